using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The shipped game in a live window under a virtual display, where vsync does not take: the
/// window holds itself to the display's rate (60 a second where the display does not tell its
/// own), a script plays its frames at 1/60 s each and a replay at its recorded deltas, both in
/// real time whatever the window's rate. The bounds are loose: these check the pacing, not the speed.
/// </summary>
public sealed partial class PacingWindowTests
{
    private static readonly string[] _smallWindow = ["--size", "768x432"];

    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-pacing-").FullName;

    [SkippableFact]
    public void TheTitleRunsAtNoMoreThanSixtyFramesASecondWhereVsyncDoesNotTake()
    {
        var trace = new WindowTrace(Path.Combine(_folder, "title.jsonl"));
        using var window = new LiveWindow(["--scene", "0", "--trace", trace.Path, .. _smallWindow], FixtureProcess.NewSettings(), FixtureProcess.Shipped);

        window.WaitFor(() => trace.Frames() is [.., var last] && Seconds(last) >= 4, "four seconds of the title");

        // From the first second on, as the frame deltas (the wall time the window frames took) add up.
        var frames = trace.Frames().SkipWhile(frame => Seconds(frame) < 1).ToList();
        double rate = (Frame(frames[^1]) - Frame(frames[0])) / (Seconds(frames[^1]) - Seconds(frames[0]));
        Assert.InRange(rate, 1, 66);
    }

    [SkippableFact]
    public void TheStage1ClearScriptClearsStage1InTheWindowInRealTime()
    {
        var trace = new WindowTrace(Path.Combine(_folder, "stage1.jsonl"));
        using var window = new LiveWindow(
            ["--scene", $"{ShippedStage.Stage1}", "--input", ShippedStage.ClearScript, "--trace", trace.Path, "--watch", "@bPause,@PlayerHP", .. _smallWindow],
            FixtureProcess.NewSettings(), FixtureProcess.Shipped);
        window.WaitFor(() => trace.Frames().Count > 0, "the stage's first frames");
        var clock = Stopwatch.StartNew();

        window.WaitFor(() => trace.Frames().Any(StageCleared), "the stage cleared", TimeSpan.FromMinutes(2));

        var frames = trace.Frames();
        var cleared = frames.First(StageCleared);
        Assert.DoesNotContain(frames, frame => Behaviour(frame, "PlayerHP").GetProperty("Die").GetBoolean());
        Assert.All(frames.TakeWhile(frame => frame.GetProperty("timeScale").GetSingle() == 1), frame =>
            Assert.Equal(Frame(frame) / 60.0, Seconds(frame), 2));
        Assert.True(clock.Elapsed.TotalSeconds >= 0.9 * Frame(cleared) / 60, $"{Frame(cleared)} frames of 1/60 s played in {clock.Elapsed.TotalSeconds:F1} s");
    }

    [SkippableFact]
    public void AReplayOfASixtyFramesASecondRecordingTakesItsRecordedTimeInTheWindow()
    {
        string replay = Path.Combine(_folder, "walk.replay");
        File.WriteAllText(replay, $"scene {ShippedStage.Stage1}\n1 dt {1 / 60f:R}\n10 press Right\n200 press Jump\n230 release Jump\n500 release Right\n600 dt {1 / 60f:R}\nframes 600\n");
        using var window = new LiveWindow(["--replay", replay, .. _smallWindow], FixtureProcess.NewSettings(), FixtureProcess.Shipped);

        window.WaitFor(() => Ended().IsMatch(window.Errors), "the replay's end");

        var ended = Ended().Match(window.Errors);
        double play = double.Parse(ended.Groups["play"].Value, CultureInfo.InvariantCulture);
        double wall = double.Parse(ended.Groups["wall"].Value, CultureInfo.InvariantCulture);
        Assert.Equal("600", ended.Groups["frames"].Value);
        Assert.Equal(10, play, 1);
        Assert.True(Math.Abs(wall - play) <= 0.05 * play, $"{play} s of play took {wall} s of wall clock");
    }

    [GeneratedRegex(@"replay ended after (?<frames>\d+) frames: (?<play>[\d.]+) s of play in (?<wall>[\d.]+) s")]
    private static partial Regex Ended();

    private static long Frame(JsonElement frame) => frame.GetProperty("frame").GetInt64();

    private static double Seconds(JsonElement frame) => frame.GetProperty("unscaledTime").GetDouble();

    private static bool StageCleared(JsonElement frame) => Behaviour(frame, "bPause").GetProperty("bStageClear").GetBoolean();

    private static JsonElement Behaviour(JsonElement frame, string name) =>
        frame.GetProperty("objects").EnumerateArray()
            .Select(o => o.GetProperty("behaviours"))
            .First(b => b.TryGetProperty(name, out _))
            .GetProperty(name);
}
