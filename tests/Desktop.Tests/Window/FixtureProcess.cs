using System.Diagnostics;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Settings;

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

    /// <summary>A fresh settings folder for a run, so it reads none of the user's; holding the given settings file, if any.</summary>
    public static string NewSettings(string? settingsJson = null)
    {
        string folder = Directory.CreateTempSubdirectory("pebblehop-settings-").FullName;
        if (settingsJson is not null)
        {
            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), settingsJson);
        }
        return folder;
    }

    /// <summary>The environment that points a run at a settings folder.</summary>
    public static Dictionary<string, string> Settings(string folder) => new() { [SettingsFile.FolderVariable] = folder };

    /// <summary>Starts the program; it gets a fresh settings folder unless the environment gives one.</summary>
    /// <param name="headless">The program opens no window (--headless, --validate): no display is needed.</param>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string program = Fixture, bool headless = false)
    {
        Skip.If(!headless && MissingDisplay is not null, MissingDisplay);
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (HasDisplay || headless)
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
        info.Environment[SettingsFile.FolderVariable] = NewSettings();
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    }

    /// <summary>Runs to the end and returns the exit code with what was written.</summary>
    public static (int Exit, string Output, string Errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string program = Fixture, bool headless = false)
    {
        using var process = Start(args, environment, program, headless);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {_limit}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs to the end like <see cref="Run"/>, doing <paramref name="then"/> once the program has
    /// written an error-stream line that starts with <paramref name="cue"/>.
    /// </summary>
    public static (int Exit, string Output, string Errors) RunWith(IEnumerable<string> args, string cue, Action then, string program = Fixture)
    {
        using var process = Start(args, program: program);
        var errors = new System.Text.StringBuilder();
        using var cued = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
            if (e.Data?.StartsWith(cue, StringComparison.Ordinal) == true)
            {
                cued.Set();
            }
        };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!cued.Wait(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not write '{cue}' within {_limit}: {errors}");
        }
        then();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {_limit}");
        }
        process.WaitForExit();
        lock (errors)
        {
            return (process.ExitCode, output.Result, errors.ToString());
        }
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
