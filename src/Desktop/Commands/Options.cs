/*
 * Turns the raw arguments into one immutable record, or throws a UsageException that
 * CommandLine.Run prints as a single line. Parse first settles the mode from the whole list, then
 * walks the arguments and gathers name and value pairs, checking each name against the table of
 * that mode. Only after the walk does it check rules that span several options, such as --watch
 * needing --trace, and convert the texts to numbers, sizes and flags. The checks live in Parse and
 * its helpers, not in the properties, so a record built by an initializer or a with expression is
 * unchecked.
 */
using System.Globalization;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>The parsed command line: the mode and the options it was given.</summary>
public sealed record Options
{
    /// <summary>
    /// Stands in when --frames is absent in any mode but Screenshot; FramesGiven then tells a
    /// default from a typed 600.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultSolveSeconds = 120;

    /// <summary>The frame times --dt takes: from a thousand frames a second to ten.</summary>
    public const float ShortestFrame = 0.001f;
    public const float LongestFrame = 0.1f;

    /// <summary>The widest and tallest window --size asks for, beyond the largest displays; the window takes no more than its display.</summary>
    public const int LargestWindowSide = 8192;

    /// <summary>
    /// The options each mode accepts. IsKnown reads the same table, so an option missing from every
    /// list is reported as unknown. The mode names themselves are absent because Parse handles them
    /// before it looks here.
    /// </summary>
    private static readonly Dictionary<Mode, string[]> _allowed = new()
    {
        [Mode.Window] = ["--scene", "--input", "--content", "--replay", "--record", "--trace", "--watch", "--watch-content", "--size"],
        [Mode.Headless] = ["--scene", "--frames", "--dt", "--input", "--trace", "--watch", "--content", "--replay"],
        [Mode.Validate] = ["--content"],
        [Mode.Screenshot] = ["--scene", "--frames", "--input", "--content", "--replay", "--record", "--trace", "--watch", "--watch-content", "--size"],
        [Mode.Solve] = ["--content", "--out", "--seconds", "--verbose"],
    };

    /// <summary>The options that take no value.</summary>
    private static readonly string[] _switches = ["--verbose"];

    /// <summary>What a replay brings along itself.</summary>
    private static readonly string[] _inReplay = ["--scene", "--input", "--dt"];

    /// <summary>
    /// Window when no mode option was given, as ModeOf returns it for an empty list.
    /// </summary>
    public Mode Mode { get; init; }

    /// <summary>A build index or a scene name; null for the build list's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Above 0 when it comes from Parse: the number given, else 60 for a screenshot and 600
    /// otherwise.
    /// </summary>
    public int Frames { get; init; }

    /// <summary>Whether --frames was given; otherwise a replay runs to its end.</summary>
    public bool FramesGiven { get; init; }

    /// <summary>
    /// Seconds per frame. Only Headless lists --dt, and not beside --replay, so elsewhere Parse
    /// leaves the session's default.
    /// </summary>
    public float FrameDelta { get; init; } = Session.DefaultFrameDelta;

    /// <summary>
    /// Null whenever ReplayFile is set, since Parse rejects the pair.
    /// </summary>
    public string? InputFile { get; init; }

    /// <summary>
    /// Not null whenever Watch has entries, because Parse refuses --watch without --trace.
    /// </summary>
    public string? TraceFile { get; init; }

    public IReadOnlyList<string> Watch { get; init; } = [];

    /// <summary>
    /// Null makes ContentRoot.Resolve search from the executable's folder upwards.
    /// </summary>
    public string? ContentDir { get; init; }

    /// <summary>
    /// Set only in Screenshot mode, because the option that carries the file also selects the mode.
    /// </summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>
    /// When set, Scene and InputFile are null and FrameDelta is the default, as the replay carries
    /// its own.
    /// </summary>
    public string? ReplayFile { get; init; }

    /// <summary>
    /// Accepted by the Window and Screenshot modes only.
    /// </summary>
    public string? RecordFile { get; init; }

    /// <summary>Whether saved content files reload in the window; null leaves it to the place the game runs from.</summary>
    public bool? WatchContent { get; init; }

    /// <summary>The window's size in pixels, from --size WxH; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The scene --solve searches a route through, a build index or a scene name.</summary>
    public string? SolveScene { get; init; }

    /// <summary>Where --solve writes its replay; null for the default name.</summary>
    public string? OutFile { get; init; }

    /// <summary>The wall-clock seconds --solve may search.</summary>
    public int Seconds { get; init; } = DefaultSolveSeconds;

    /// <summary>Whether --solve tells of its tries and figures.</summary>
    public bool Verbose { get; init; }

    public const string Usage =
        "usage: Pebblehop.Desktop [--scene S] [--input FILE | --replay FILE] [--record FILE] [--trace FILE] [--watch NAME[,NAME...]] [--watch-content [on|off]] [--content DIR] [--size WxH]\n" +
        "       Pebblehop.Desktop --headless --scene <index|name> [--frames N] [--dt S] [--input FILE] [--trace FILE] [--watch NAME[,NAME...]] [--content DIR]\n" +
        "       Pebblehop.Desktop --headless --replay FILE [--frames N] [--trace FILE] [--watch NAME[,NAME...]] [--content DIR]\n" +
        "       Pebblehop.Desktop --validate [--content DIR]\n" +
        "       Pebblehop.Desktop --screenshot FILE [--scene S] [--frames N] [--input FILE | --replay FILE] [--record FILE] [--trace FILE] [--watch NAME[,NAME...]] [--watch-content [on|off]] [--content DIR] [--size WxH]\n" +
        "       Pebblehop.Desktop --solve <index|name> [--content DIR] [--out FILE] [--seconds N] [--verbose]";

    /// <exception cref="UsageException">The arguments do not form a command.</exception>
    public static Options Parse(IReadOnlyList<string> args)
    {
        // CommandLine.Run answers a lone --help before calling here, so what arrives is help mixed
        // with other arguments. The test covers values too: "--scene -h" also ends here.
        if (args.Any(a => a is "--help" or "-h"))
        {
            throw new UsageException("--help shows the usage and takes no other options: run it alone");
        }
        // Settled before the walk so that options may precede the mode: in "--dt 0.02 --headless
        // --scene 1", --dt is already judged by the Headless list.
        var mode = ModeOf(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Already counted by ModeOf and without a value, so a word after either is met next as
            // an argument of its own.
            if (name is "--headless" or "--validate")
            {
                continue;
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"unexpected argument '{name}'; options start with '--'");
            }
            if (!IsKnown(name))
            {
                throw new UsageException($"unknown option '{name}'");
            }
            // Only a leading "--" marks the next argument as an option. "--frames -5" thus takes
            // "-5" as its value, which PositiveInt rejects later, while "--trace --watch A" leaves
            // --trace without one.
            bool valueFollows = !_switches.Contains(name) && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            // A bare --watch-content is allowed and means "on"; switches never take a value, so
            // "--verbose on" fails at "on" as an unexpected argument.
            if (!valueFollows && name != "--watch-content" && !_switches.Contains(name))
            {
                throw new UsageException($"{name} needs a value");
            }
            // Advancing the index here consumes the value, so the loop does not meet it again as
            // an argument.
            string value = valueFollows ? args[++i] : "on";
            if (name is "--screenshot" or "--solve")
            {
                values[name] = value;
                continue;
            }
            if (!_allowed[mode].Contains(name))
            {
                throw new UsageException($"{name} does not go with {Describe(mode)}");
            }
            if (!values.TryAdd(name, value))
            {
                throw new UsageException($"{name} is given twice");
            }
        }
        // The first match follows the order of _inReplay, not of the command line, so with both
        // --dt and --scene the message names --scene.
        if (values.ContainsKey("--replay") && _inReplay.FirstOrDefault(values.ContainsKey) is { } carried)
        {
            throw new UsageException($"{carried} does not go with --replay: the replay brings its start scene, deltas and input");
        }
        if (mode == Mode.Headless && !values.ContainsKey("--scene") && !values.ContainsKey("--replay"))
        {
            throw new UsageException("--headless needs --scene <index|name> or --replay FILE");
        }
        string[] watch = values.TryGetValue("--watch", out var watchList)
            ? watchList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : [];
        if (watchList is not null && watch.Length == 0)
        {
            throw new UsageException("--watch names nothing: give object names or @ClassName, such as 'Hero,@Health'");
        }
        if (watchList is not null && !values.ContainsKey("--trace"))
        {
            throw new UsageException("--watch needs --trace FILE: the watched objects are written to the trace");
        }
        return new Options
        {
            Mode = mode,
            Scene = values.GetValueOrDefault("--scene"),
            Frames = values.TryGetValue("--frames", out var frames)
                ? PositiveInt("--frames", frames)
                : mode == Mode.Screenshot ? DefaultScreenshotFrames : DefaultHeadlessFrames,
            FramesGiven = values.ContainsKey("--frames"),
            FrameDelta = values.TryGetValue("--dt", out var dt) ? FrameTime(dt) : Session.DefaultFrameDelta,
            InputFile = values.GetValueOrDefault("--input"),
            TraceFile = values.GetValueOrDefault("--trace"),
            Watch = watch,
            ContentDir = values.GetValueOrDefault("--content"),
            ScreenshotFile = values.GetValueOrDefault("--screenshot"),
            ReplayFile = values.GetValueOrDefault("--replay"),
            RecordFile = values.GetValueOrDefault("--record"),
            WatchContent = values.TryGetValue("--watch-content", out var reload) ? OnOff("--watch-content", reload) : null,
            WindowSize = values.TryGetValue("--size", out var size) ? Size(size) : null,
            SolveScene = values.GetValueOrDefault("--solve"),
            OutFile = values.GetValueOrDefault("--out"),
            Seconds = values.TryGetValue("--seconds", out var seconds) ? PositiveInt("--seconds", seconds) : DefaultSolveSeconds,
            Verbose = values.ContainsKey("--verbose"),
        };
    }

    /// <summary>
    /// Looks at the raw arguments wherever they stand. No value can be mistaken for a mode, since
    /// values never start with "--". A repeated mode counts once; two different ones throw.
    /// </summary>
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
        if (args.Contains("--solve"))
        {
            modes.Add(Mode.Solve);
        }
        return modes.Count switch
        {
            0 => Mode.Window,
            1 => modes[0],
            _ => throw new UsageException($"{string.Join(" and ", modes.Select(Describe))} cannot be combined"),
        };
    }

    /// <summary>
    /// Separates a misspelt option from one that exists but belongs to another mode, so that each
    /// gets its own message.
    /// </summary>
    private static bool IsKnown(string name) => name is "--screenshot" or "--solve" || _allowed.Values.Any(list => list.Contains(name));

    private static string Describe(Mode mode) => mode switch
    {
        Mode.Headless => "--headless",
        Mode.Validate => "--validate",
        Mode.Screenshot => "--screenshot",
        Mode.Solve => "--solve",
        _ => "the game window",
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int.
    /// </summary>
    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new UsageException($"{name} takes a whole number above 0, not '{text}'");

    /// <summary>
    /// Splits on a lower-case x: "1280x720" gives 1280 and 720, whereas "1280X720" gives one part
    /// and "1x2x3" three, and both are refused. Each side must lie from 1 to LargestWindowSide.
    /// </summary>
    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) && width is > 0 and <= LargestWindowSide
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) && height is > 0 and <= LargestWindowSide
            ? (width, height)
            : throw new UsageException($"--size takes a width and height in pixels up to {LargestWindowSide} such as 1280x720, not '{text}'");
    }

    private static bool OnOff(string name, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"{name} takes on or off, not '{text}'"),
    };

    /// <summary>
    /// Accepts exponents, so "1e-2" is 0.01. Text such as "NaN" can parse as a float, hence the
    /// finite test. Two messages tell non-times from times out of range: "0" gets the first, "0.5"
    /// the second; both bounds are themselves accepted.
    /// </summary>
    private static float FrameTime(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value <= 0)
        {
            throw new UsageException($"--dt takes a number of seconds above 0, not '{text}'");
        }
        return value is >= ShortestFrame and <= LongestFrame
            ? value
            : throw new UsageException($"--dt takes the seconds of one frame from {ShortestFrame.ToString(CultureInfo.InvariantCulture)} to {LongestFrame.ToString(CultureInfo.InvariantCulture)} (a thousand to ten frames a second), not '{text}'");
    }
}
