using System.Globalization;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>The parsed command line: the mode and the options it was given.</summary>
public sealed record Options
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 60;

    private static readonly Dictionary<Mode, string[]> _allowed = new()
    {
        [Mode.Window] = ["--scene", "--input", "--content", "--size"],
        [Mode.Headless] = ["--scene", "--frames", "--dt", "--input", "--trace", "--watch", "--content"],
        [Mode.Validate] = ["--content"],
        [Mode.Screenshot] = ["--scene", "--frames", "--input", "--content", "--size"],
    };

    public Mode Mode { get; init; }

    /// <summary>A build index or a scene name; null for the title scene.</summary>
    public string? Scene { get; init; }

    public int Frames { get; init; }

    public float FrameDelta { get; init; } = Session.DefaultFrameDelta;

    public string? InputFile { get; init; }

    public string? TraceFile { get; init; }

    public IReadOnlyList<string> Watch { get; init; } = [];

    public string? ContentDir { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>The window's size in pixels, from --size WxH; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public const string Usage =
        "usage: Pebblehop.Desktop [--scene S] [--input FILE] [--content DIR] [--size WxH]\n" +
        "       Pebblehop.Desktop --headless --scene <index|name> [--frames N] [--dt S] [--input FILE] [--trace FILE] [--watch NAME[,NAME...]] [--content DIR]\n" +
        "       Pebblehop.Desktop --validate [--content DIR]\n" +
        "       Pebblehop.Desktop --screenshot FILE [--scene S] [--frames N] [--input FILE] [--content DIR] [--size WxH]";

    /// <exception cref="UsageException">The arguments do not form a command.</exception>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var mode = ModeOf(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--headless" or "--validate")
            {
                continue;
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"unexpected argument '{name}'; options start with '--'");
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{name} needs a value");
            }
            string value = args[++i];
            if (name == "--screenshot")
            {
                values[name] = value;
                continue;
            }
            if (!_allowed[mode].Contains(name))
            {
                throw new UsageException(IsKnown(name)
                    ? $"{name} does not go with {Describe(mode)}"
                    : $"unknown option '{name}'");
            }
            if (!values.TryAdd(name, value))
            {
                throw new UsageException($"{name} is given twice");
            }
        }
        if (mode == Mode.Headless && !values.ContainsKey("--scene"))
        {
            throw new UsageException("--headless needs --scene <index|name>");
        }
        return new Options
        {
            Mode = mode,
            Scene = values.GetValueOrDefault("--scene"),
            Frames = values.TryGetValue("--frames", out var frames)
                ? PositiveInt("--frames", frames)
                : mode == Mode.Screenshot ? DefaultScreenshotFrames : DefaultHeadlessFrames,
            FrameDelta = values.TryGetValue("--dt", out var dt) ? PositiveFloat("--dt", dt) : Session.DefaultFrameDelta,
            InputFile = values.GetValueOrDefault("--input"),
            TraceFile = values.GetValueOrDefault("--trace"),
            Watch = values.TryGetValue("--watch", out var watch)
                ? watch.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                : [],
            ContentDir = values.GetValueOrDefault("--content"),
            ScreenshotFile = values.GetValueOrDefault("--screenshot"),
            WindowSize = values.TryGetValue("--size", out var size) ? Size(size) : null,
        };
    }

    private static Mode ModeOf(IReadOnlyList<string> args)
    {
        var modes = new List<Mode>();
        if (args.Contains("--headless"))
        {
            modes.Add(Mode.Headless);
        }
        if (args.Contains("--validate"))
        {
            modes.Add(Mode.Validate);
        }
        if (args.Contains("--screenshot"))
        {
            modes.Add(Mode.Screenshot);
        }
        return modes.Count switch
        {
            0 => Mode.Window,
            1 => modes[0],
            _ => throw new UsageException($"{string.Join(" and ", modes.Select(Describe))} cannot be combined"),
        };
    }

    private static bool IsKnown(string name) => name == "--screenshot" || _allowed.Values.Any(list => list.Contains(name));

    private static string Describe(Mode mode) => mode switch
    {
        Mode.Headless => "--headless",
        Mode.Validate => "--validate",
        Mode.Screenshot => "--screenshot",
        _ => "the game window",
    };

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new UsageException($"{name} takes a whole number above 0, not '{text}'");

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) && width > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) && height > 0
            ? (width, height)
            : throw new UsageException($"--size takes a width and height in pixels such as 1280x720, not '{text}'");
    }

    private static float PositiveFloat(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value > 0
            ? value
            : throw new UsageException($"{name} takes a number of seconds above 0, not '{text}'");
}
