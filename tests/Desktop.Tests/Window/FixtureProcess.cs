using System.Diagnostics;
using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// Runs the executable (the fixture build by default) as a child process on a display: the one in
/// DISPLAY, or a virtual one through xvfb-run. Where neither exists the window tests are skipped.
/// </summary>
public static class FixtureProcess
{
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(2);

    public const string Fixture = "Pebblehop.Desktop.FixtureGame.dll";
    public const string Shipped = "Pebblehop.Desktop.dll";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? MissingDisplay =>
        HasDisplay || OnPath("xvfb-run") ? null : "no DISPLAY is set and xvfb-run is not installed, so no window can be opened";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>A fresh content folder holding the shipped fonts; the fixture writes its pictures there.</summary>
    public static string NewContentFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pebblehop-window-" + Guid.NewGuid().ToString("N"));
        string fonts = Path.Combine(folder, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (var font in Directory.GetFiles(Path.Combine(ContentRoot.Resolve(null), "fonts"), "*.ttf"))
        {
            File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
        }
        return folder;
    }

    /// <summary>
    /// A fresh home folder for a run, so it reads no settings of the user's; with settings, they are
    /// written where the game looks for them.
    /// </summary>
    public static string NewHome(string? settingsJson = null)
    {
        string home = Directory.CreateTempSubdirectory("pebblehop-home-").FullName;
        if (settingsJson is not null)
        {
            Directory.CreateDirectory(SettingsFolder(home));
            File.WriteAllText(Path.Combine(SettingsFolder(home), "settings.json"), settingsJson);
        }
        return home;
    }

    public static string SettingsFolder(string home) => Path.Combine(home, ".config", "pebblehop");

    /// <summary>Starts the program; it gets a fresh home folder unless the environment gives HOME.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string program = Fixture)
    {
        Skip.If(MissingDisplay is not null, MissingDisplay);
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (HasDisplay)
        {
            info.FileName = "dotnet";
        }
        else
        {
            info.FileName = "xvfb-run";
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x720x24");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment.Remove("XDG_CONFIG_HOME");
        info.Environment["HOME"] = NewHome();
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    }

    /// <summary>Runs to the end and returns the exit code with what was written.</summary>
    public static (int Exit, string Output, string Errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string program = Fixture)
    {
        using var process = Start(args, environment, program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {_limit}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
