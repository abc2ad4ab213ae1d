/*
 * Feeds a SessionClock made-up wall times and checks which session frames it hands out, so no test
 * waits on real time. Every test goes through Run, which calls Begin once per window frame, then
 * takes deltas from Next until it gives null, stepping the shared session by each. The result
 * keeps one array per window frame, so a test can check both the deltas and the window frame they
 * fell in.
 */
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The session frames each window frame runs: in play one on the window frame's time; a script's
/// frames of 1/60 s and a replay's recorded ones paced by the wall clock at any window rate;
/// offline, one a window frame.
/// </summary>
public sealed class SessionClockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-clock-").FullName;
    private readonly Session _session;

    public SessionClockTests()
    {
        // The image folder lasts as long as the test's session; Dispose deletes it afterwards.
        var images = new FixtureContent.Images(_folder);
        _session = new Session(new SceneList(layers: FixtureContent.Layers).Add("only", () => FixtureContent.FixtureScene(images, 0))).Load(0);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs window frames of the given wall times; returns the deltas of the session frames each ran.</summary>
    private List<float[]> Run(SessionClock clock, IEnumerable<double> windowFrames)
    {
        var ran = new List<float[]>();
        foreach (double elapsed in windowFrames)
        {
            clock.Begin(elapsed);
            var deltas = new List<float>();
            // Next is handed the session, so each granted frame is run before the next is asked
            // for.
            while (clock.Next(_session) is { } delta)
            {
                _session.RunFrame(delta);
                deltas.Add(delta);
            }
            // A window frame that ran nothing still adds an empty array, which keeps indexes into
            // the result equal to window frame numbers.
            ran.Add([.. deltas]);
        }
        return ran;
    }

    /// <summary>
    /// For example, 144 Hz for 10 s gives 1440 frames of 1/144 s.
    /// </summary>
    private static IEnumerable<double> Steady(double rate, double seconds) => Enumerable.Repeat(1 / rate, (int)Math.Round(seconds * rate));

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void AScriptsFramesLastOneSixtiethOfASecondOfWallClockAtAnyWindowRate(double rate)
    {
        var ran = Run(new SessionClock(offline: false, scriptFrames: true), Steady(rate, 10));

        var deltas = ran.SelectMany(frame => frame).ToList();
        Assert.All(deltas, delta => Assert.Equal(Session.DefaultFrameDelta, delta));
        // Ten seconds at 60 a second is 600 frames; one either way allows for rounding in the
        // summed times.
        Assert.InRange(deltas.Count, 599, 601);
    }

    [Fact]
    public void AReplayAtTheWindowsOwnRatePlaysOneFrameAWindowFrameThoughTheWindowWavers()
    {
        _session.Play(ReplayFile.Parse($"scene 0\n1 dt {1 / 60f:R}\n1000 dt {1 / 60f:R}\nframes 1000\n"));
        // Window frames alternate between about 18.7 and 14.7 ms, averaging the replay's 16.7 ms.
        // The replay has 1000 frames, so it cannot run out within these 600.
        var wavering = Enumerable.Range(0, 600).Select(i => (1 / 60.0) + (i % 2 == 0 ? 0.002 : -0.002));

        var ran = Run(new SessionClock(offline: false, scriptFrames: false), wavering);

        Assert.All(ran, frame => Assert.Single(frame));
    }

    [Fact]
    public void AReplayPlaysItsOwnDeltasInTheirWallTimeAndThenPlayGoesOnTheWindowsClock()
    {
        // A dt holds until the next dt line, so frames 1 to 100 last 0.01 s and 101 to 200 last
        // 0.03 s: 1 s + 3 s = 4 s of the 5 s run.
        _session.Play(ReplayFile.Parse("scene 0\n1 dt 0.01\n101 dt 0.03\n200 dt 0.03\nframes 200\n"));

        var ran = Run(new SessionClock(offline: false, scriptFrames: false), Steady(60, 5));

        var deltas = ran.SelectMany(frame => frame).ToList();
        Assert.Equal([.. Enumerable.Repeat(0.01f, 100), .. Enumerable.Repeat(0.03f, 100)], deltas.Take(200));
        Assert.All(deltas.Skip(200), delta => Assert.Equal(1 / 60f, delta, 5));
        // Finds the first window frame whose last delta is neither of the replay's. After 4 s at
        // 60 Hz that is near index 240.
        Assert.InRange(ran.FindIndex(frame => frame.Length > 0 && frame[^1] != 0.01f && frame[^1] != 0.03f), 4 * 60 - 2, 4 * 60 + 2);
    }

    [Fact]
    public void AStallIsCaughtUpAFewFramesAtATimeAndNoMoreThanAQuarterSecond()
    {
        var ran = Run(new SessionClock(offline: false, scriptFrames: true), [.. Steady(60, 1), 2.0, .. Steady(60, 1)]);

        // Sixty steady frames take indexes 0 to 59, so the 2 s stall is at 60. It runs 8 frames at
        // once; a quarter second is 15 frames, so about 7 more are spread over the 60 window
        // frames that follow, and the rest of the stall is dropped.
        int stalled = 60;
        Assert.Equal(8, ran[stalled].Length);
        Assert.InRange(ran.Skip(stalled).Sum(frame => frame.Length), 60 + 14, 60 + 16);
    }

    [Theory]
    [InlineData(false, 0.004, 0.004f)]
    [InlineData(false, 0.25, 0.25f)]
    [InlineData(false, 3.0, 0.5f)]
    [InlineData(true, 0.25, 1 / 60f)]
    public void InPlayAndOfflineEachWindowFrameRunsOneFrame(bool offline, double elapsed, float delta)
    {
        var ran = Run(new SessionClock(offline, scriptFrames: false), [elapsed, elapsed]);

        Assert.All(ran, frame => Assert.Equal([delta], frame));
    }
}
