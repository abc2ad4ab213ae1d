using System.Diagnostics;

namespace Pebblehop.FrameBench;

/// <summary>
/// Wall seconds from starting a process to its first drawn frame: the game with --screenshot
/// --frames 1 (its content checked, the title scene run and drawn once), with a sound cache
/// emptied before the run (cold: a player's first start) and with the cache that run filled (warm),
/// next to a bare MonoGame window that saves its first frame the same way. The frame counts as
/// drawn when its picture file appears, after the back buffer is read and before the picture is
/// encoded. Runs alternate; the medians are compared.
/// </summary>
internal static class StartupBench
{
    /// <param name="game">The game's executable; null for this build's.</param>
    /// <param name="bare">A bare window's executable that takes --screenshot FILE; null for this program's own.</param>
    public static string Run(string? game, string? bare, int runs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path of this process");
        game ??= Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Pebblehop.Desktop.exe" : "Pebblehop.Desktop");
        string picture = Path.Combine(Path.GetTempPath(), $"pebblehop-start-{Environment.ProcessId}.png");
        string settings = Directory.CreateTempSubdirectory("pebblehop-start-settings-").FullName;
        string cache = Directory.CreateTempSubdirectory("pebblehop-start-cache-").FullName;
        var (bareProgram, bareArgs) = bare is null ? (self, new[] { "bare-window", "--screenshot", picture }) : (bare, ["--screenshot", picture]);
        string[] gameArgs = ["--screenshot", picture, "--frames", "1"];
        var times = new List<double>[] { [], [], [] };
        try
        {
            // One round first that counts for nothing: the files come into the system's cache. Each
            // round starts with another of the three (bare, cold, warm), so that none always follows
            // the same one; a warm start always comes after a cold one has filled the cache.
            for (int i = -1; i < runs; i++)
            {
                var round = new double[3];
                for (int k = 0; k < 3; k++)
                {
                    int which = (i + 1 + k) % 3;
                    if (which == 1 && Directory.Exists(Path.Combine(cache, "pebblehop")))
                    {
                        // The game's own cache only: the graphics driver keeps its compiled shaders there too.
                        Directory.Delete(Path.Combine(cache, "pebblehop"), recursive: true);
                    }
                    round[which] = which == 0 ? Time(bareProgram, bareArgs, settings, cache) : Time(game, gameArgs, settings, cache);
                }
                if (i >= 0)
                {
                    for (int w = 0; w < 3; w++)
                    {
                        times[w].Add(round[w]);
                    }
                }
            }
        }
        finally
        {
            File.Delete(picture);
            Directory.Delete(settings, recursive: true);
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, recursive: true);
            }
        }
        double bareTime = Rounds.Median(times[0]), coldTime = Rounds.Median(times[1]), warmTime = Rounds.Median(times[2]);
        return $"start to first frame bare {bareTime:0.000} s; game warm {warmTime:0.000} s ratio {warmTime / bareTime:0.00}, cold {coldTime:0.000} s ratio {coldTime / bareTime:0.00} (median of {runs}; {game} against {bareProgram})";
    }

    private static double Time(string program, string[] args, string settings, string cache)
    {
        string picture = args[Array.IndexOf(args, "--screenshot") + 1];
        File.Delete(picture);
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["PEBBLEHOP_SETTINGS_DIR"] = settings;
        // The user's caches (the rendered sounds among them) on Linux.
        info.Environment["XDG_CACHE_HOME"] = cache;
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
