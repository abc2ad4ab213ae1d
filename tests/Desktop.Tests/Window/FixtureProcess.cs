using System.Diagnostics;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Settings;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// Runs the executable (the fixture build by default) as a child process on a display: the one in
/// DISPLAY, or a virtual one of its own (<see cref="VirtualDisplay"/>) that goes when the program
/// ends. The process is the program itself, so its exit code and signals are its own. Where there
/// is no display to be had the window tests are skipped.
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

    /// <summary>
    /// A fresh content folder holding the shipped fonts and the fixture's pictures, alone in a fresh
    /// folder: its files are there before a window starts, as a game's are, for the window reads its
    /// pictures while the check runs.
    /// </summary>
    public static string NewContentFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pebblehop-window-" + Guid.NewGuid().ToString("N"), "content");
        string fonts = Path.Combine(folder, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (var font in Directory.GetFiles(Path.Combine(ContentRoot.Resolve(null), "fonts"), "*.ttf"))
        {
            File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
        }
        _ = new FixtureContent.Images(Path.Combine(folder, "sprites"));
        return folder;
    }

    /// <summary>A file beside a content folder made by <see cref="NewContentFolder"/>, where a run may write: outputs may not lie in the content.</summary>
    public static string Beside(string content, string name) => Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(content))!, name);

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
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var display = HasDisplay || headless ? null : new VirtualDisplay();
        foreach (var (name, value) in display?.Environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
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
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        if (display is not null)
        {
            process.Exited += (_, _) => display.Dispose();
        }
        try
        {
            process.Start();
        }
        catch
        {
            display?.Dispose();
            process.Dispose();
            throw;
        }
        return process;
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

    /// <summary>
    /// The whole lines an output of a running program has so far: those of its temporary ".part"
    /// file beside it while it is written, of the file itself once it is complete; none before either.
    /// </summary>
    public static string[] LinesSoFar(string target)
    {
        string? written = Directory.GetFiles(Path.GetDirectoryName(target)!, Path.GetFileName(target) + ".*.part").FirstOrDefault()
            ?? (File.Exists(target) ? target : null);
        if (written is null)
        {
            return [];
        }
        try
        {
            using var reader = new StreamReader(new FileStream(written, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            string text = reader.ReadToEnd();
            return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (IOException)
        {
            // Moved to its name between the look and the read.
            return [];
        }
    }

    /// <summary>Kills the program if it still runs, so that a test that failed half way leaves none behind.</summary>
    public static void EndIfRunning(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>Sends the program a signal ("INT", "TERM") as a terminal or a service manager would.</summary>
    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -s {signal} failed");
    }

    /// <summary>Waits until the condition holds, failing the test once the program has ended or had two minutes.</summary>
    public static void WaitFor(Process process, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(process.HasExited, $"the program ended (exit code {(process.HasExited ? process.ExitCode : 0)}) while waiting for {what}");
            Assert.True(clock.Elapsed < _limit, $"no {what} within {_limit}");
            Thread.Sleep(20);
        }
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
