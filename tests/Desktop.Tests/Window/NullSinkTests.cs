using System.Diagnostics;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A looping tone played by the window reaches a PulseAudio null sink: recorded from the sink's
/// monitor it is not silence, unless the settings turn its kind down. Each run plays into a null
/// sink of its own, so the other window tests' sounds, played at the same time, are not heard in
/// it. Skipped where no PulseAudio server is running.
/// </summary>
public sealed class NullSinkTests
{
    private const int Rate = 44100;
    private const int RecordedSeconds = 4;

    [SkippableFact]
    public void APlayedClipIsHeardOnTheNullSink()
    {
        short peak = PeakOfTone(FixtureProcess.NewSettings());
        Assert.True(peak > 1000, $"the sink's monitor stayed near silence (peak {peak})");
    }

    /// <summary>The fixture's tone is an effect: the effects volume silences it, the music volume does not.</summary>
    [SkippableTheory]
    [InlineData("""{"effectsVolume": 0}""", false)]
    [InlineData("""{"musicVolume": 0}""", true)]
    public void TheSettingsVolumeForEffectsReachesTheSink(string settings, bool heard)
    {
        short peak = PeakOfTone(FixtureProcess.NewSettings(settings));
        Assert.True(heard ? peak > 1000 : peak < 100, $"peak {peak} with {settings}");
    }

    private static short PeakOfTone(string settings)
    {
        Skip.If(!FixtureProcess.OnPath("pactl") || !FixtureProcess.OnPath("parec") || Tool("pactl", "info").Exit != 0,
            "no PulseAudio server is running (pactl info fails)");
        string sink = $"pebblehop_test_{Guid.NewGuid():N}";
        var (loaded, module) = Tool("pactl", "load-module", "module-null-sink", $"sink_name={sink}");
        Assert.True(loaded == 0, $"pactl could not load a null sink: {module}");
        string content = FixtureProcess.NewContentFolder();
        var environment = FixtureProcess.Settings(settings);
        environment["PULSE_SINK"] = sink;
        try
        {
            using var game = FixtureProcess.Start(["--scene", "Tone", "--content", content], environment);
            try
            {
                return Peak(Record(sink, RecordedSeconds * Rate));
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        finally
        {
            Tool("pactl", "unload-module", module.Trim());
        }
    }

    /// <summary>Reads the given number of mono 16-bit samples from the sink's monitor.</summary>
    private static short[] Record(string sink, int samples)
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-d", sink + ".monitor", "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}" })
        {
            info.ArgumentList.Add(arg);
        }
        using var parec = Process.Start(info)!;
        var bytes = new byte[samples * 2];
        int read = 0;
        var stream = parec.StandardOutput.BaseStream;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        parec.Kill();
        parec.WaitForExit();
        var result = new short[read / 2];
        Buffer.BlockCopy(bytes, 0, result, 0, result.Length * 2);
        return result;
    }

    private static short Peak(short[] samples) => samples.Length == 0 ? (short)0 : samples.Max(s => (short)Math.Min(short.MaxValue, Math.Abs((int)s)));

    private static (int Exit, string Output) Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
