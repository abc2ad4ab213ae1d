using System.Diagnostics;
using System.Text.Json;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A looping tone played by the window reaches a PulseAudio null sink: recorded from the sink's
/// monitor it is not silence, unless the settings turn its kind down. Each run plays into a null
/// sink of its own, so the other window tests' sounds, played at the same time, are not heard in
/// it. The recording is judged from the game's first frame on, as its trace shows it: heard once
/// the tone comes, silent when nothing came while the game played two seconds. Skipped where no
/// PulseAudio server is running.
/// </summary>
public sealed class NullSinkTests
{
    private const int Rate = 44100;
    private const float SilentSeconds = 2;
    private const short Heard = 1000;
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void APlayedClipIsHeardOnTheNullSink()
    {
        short peak = PeakOfTone(FixtureProcess.NewSettings());
        Assert.True(peak > Heard, $"the sink's monitor stayed near silence (peak {peak})");
    }

    /// <summary>The fixture's tone is an effect: the effects volume silences it, the music volume does not.</summary>
    [SkippableTheory]
    [InlineData("""{"effectsVolume": 0}""", false)]
    [InlineData("""{"musicVolume": 0}""", true)]
    public void TheSettingsVolumeForEffectsReachesTheSink(string settings, bool heard)
    {
        short peak = PeakOfTone(FixtureProcess.NewSettings(settings));
        Assert.True(heard ? peak > Heard : peak < 100, $"peak {peak} with {settings}");
    }

    /// <summary>
    /// Plays the fixture's tone scene into a null sink of its own while recording the sink, and gives
    /// the loudest sample since the game's first frame: as soon as the tone is heard, or once the
    /// game has played two seconds without it. Fails when the game stops, or shows no frame, first.
    /// </summary>
    private static short PeakOfTone(string settings)
    {
        Skip.If(!FixtureProcess.OnPath("pactl") || !FixtureProcess.OnPath("parec") || Tool("pactl", "info").Exit != 0,
            "no PulseAudio server is running (pactl info fails)");
        string sink = $"pebblehop_test_{Guid.NewGuid():N}";
        var (loaded, module) = Tool("pactl", "load-module", "module-null-sink", $"sink_name={sink}");
        Assert.True(loaded == 0, $"pactl could not load a null sink: {module}");
        string content = FixtureProcess.NewContentFolder();
        string trace = FixtureProcess.Beside(content, "tone.jsonl");
        var environment = FixtureProcess.Settings(settings);
        environment["PULSE_SINK"] = sink;
        try
        {
            using var monitor = new Monitor(sink);
            using var game = FixtureProcess.Start(["--scene", "Tone", "--watch-content", "off", "--trace", trace, "--watch", "Speaker", "--content", content], environment);
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                FixtureProcess.WaitFor(game, () => FixtureProcess.LinesSoFar(trace).Length > 0, "the first frame");
                int from = monitor.Count;
                var clock = Stopwatch.StartNew();
                while (true)
                {
                    short peak = monitor.PeakFrom(from);
                    if (peak > Heard || (PlayedSeconds(trace) >= SilentSeconds && monitor.Count - from >= SilentSeconds * Rate))
                    {
                        return peak;
                    }
                    Assert.False(game.HasExited, $"the game ended while playing the tone");
                    Assert.True(clock.Elapsed < _patience, $"neither the tone nor {SilentSeconds} s of play within {_patience.TotalSeconds} s");
                    Thread.Sleep(20);
                }
            }
            finally
            {
                FixtureProcess.EndIfRunning(game);
                Assert.DoesNotContain("no sound device", errors.Result, StringComparison.Ordinal);
            }
        }
        finally
        {
            Tool("pactl", "unload-module", module.Trim());
        }
    }

    /// <summary>The game's own clock at the last frame it traced.</summary>
    private static float PlayedSeconds(string trace) =>
        FixtureProcess.LinesSoFar(trace) is [.., var last] ? JsonDocument.Parse(last).RootElement.GetProperty("unscaledTime").GetSingle() : 0;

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

    /// <summary>The sink's monitor recorded as mono 16-bit samples, for as long as it is kept.</summary>
    private sealed class Monitor : IDisposable
    {
        private readonly Process _parec;
        private readonly Thread _reader;
        private readonly List<short> _samples = [];

        public Monitor(string sink)
        {
            var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { "-d", sink + ".monitor", "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}" })
            {
                info.ArgumentList.Add(arg);
            }
            _parec = Process.Start(info)!;
            _reader = new Thread(Read) { IsBackground = true };
            _reader.Start();
        }

        /// <summary>The samples recorded so far.</summary>
        public int Count
        {
            get
            {
                lock (_samples)
                {
                    return _samples.Count;
                }
            }
        }

        public short PeakFrom(int start)
        {
            lock (_samples)
            {
                int peak = 0;
                for (int i = start; i < _samples.Count; i++)
                {
                    peak = Math.Max(peak, Math.Abs((int)_samples[i]));
                }
                return (short)Math.Min(short.MaxValue, peak);
            }
        }

        public void Dispose()
        {
            if (!_parec.HasExited)
            {
                _parec.Kill();
            }
            _parec.WaitForExit();
            _reader.Join();
            _parec.Dispose();
        }

        private void Read()
        {
            var stream = _parec.StandardOutput.BaseStream;
            var bytes = new byte[8192];
            int carried = 0;
            int n;
            while ((n = stream.Read(bytes, carried, bytes.Length - carried)) > 0)
            {
                int whole = (carried + n) / 2 * 2;
                lock (_samples)
                {
                    for (int i = 0; i < whole; i += 2)
                    {
                        _samples.Add(BitConverter.ToInt16(bytes, i));
                    }
                }
                carried = carried + n - whole;
                if (carried > 0)
                {
                    bytes[0] = bytes[whole];
                }
            }
        }
    }
}
