using System.Diagnostics;

namespace Pebblehop.FrameBench;

/// <summary>
/// Wall seconds from starting a process to its first drawn frame: the game with --screenshot
/// --frames 1 (its content checked, the title scene run and drawn once) next to a bare MonoGame
/// window that saves its first frame the same way. The frame counts as drawn when its picture file
/// appears, after the back buffer is read and before the picture is encoded. Runs alternate; the
/// medians are compared.
/// </summary>
internal static class StartupBench
{
    public static string Run(string? game, int runs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path of this process");
        game ??= Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Pebblehop.Desktop.exe" : "Pebblehop.Desktop");
        string picture = Path.Combine(Path.GetTempPath(), $"pebblehop-start-{Environment.ProcessId}.png");
        string settings = Directory.CreateTempSubdirectory("pebblehop-start-settings-").FullName;
        var bare = new List<double>();
        var played = new List<double>();
        Time(self, ["bare-window", "--screenshot", picture], settings);
        Time(game, ["--screenshot", picture, "--frames", "1"], settings);
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Time(self, ["bare-window", "--screenshot", picture], settings));
            played.Add(Time(game, ["--screenshot", picture, "--frames", "1"], settings));
        }
        File.Delete(picture);
        Directory.Delete(settings, recursive: true);
        double b = Rounds.Median(bare), g = Rounds.Median(played);
        return $"start to first frame game {g:0.00} s bare {b:0.00} s ratio {g / b:0.00} (median of {runs}; {game})";
    }

    private static double Time(string program, string[] args, string settings)
    {
        string picture = args[Array.IndexOf(args, "--screenshot") + 1];
        File.Delete(picture);
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["PEBBLEHOP_SETTINGS_DIR"] = settings;
        // This benchmark runs fully optimised from the first call; the programs it starts run as shipped.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        while (!File.Exists(picture) && !process.HasExited)
        {
            Thread.Sleep(1);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        return process.ExitCode == 0 && File.Exists(picture)
            ? seconds
            : throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors.Result}{output.Result}");
    }
}
