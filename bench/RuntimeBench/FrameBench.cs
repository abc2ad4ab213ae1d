using System.Diagnostics;
using Pebblehop.FrameBench;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.RuntimeBench;

/// <summary>What one scene measured, medians over the rounds, in microseconds a frame.</summary>
internal readonly record struct Figures(
    double Frame, double Driven, double Live, long BytesPerFrame, double P99,
    double GameStep, double ReplayStep, double DrivenStep);

/// <summary>
/// Times steady-state frames of a scene (after a warm-up, medians of five rounds, in the thread's
/// CPU time, so that a busy machine taking the processor away does not count) and its floors:
/// the changes the game made to the physics library's world in those frames, recorded in a run of
/// its own, replayed into the library alone with the triggers as inert sensors (driven) or as the
/// library's own sensors (live). A slow scene measures fewer frames, a second's worth at least. The
/// library's steps are also timed alone, in the game's frames and in the replay, to show that the
/// replay steps the same world.
/// </summary>
internal sealed class FrameBench(CrowdScenes scenes)
{
    private const int WarmUpFrames = 600;
    private const int Frames = 3000;
    private const int Rounds = 5;
    private static readonly TimeSpan _budget = TimeSpan.FromSeconds(1);

    /// <summary>Runs each scene and its floors once, so that the measured rounds run on compiled code.</summary>
    public void WarmUp(IEnumerable<int> buildIndices)
    {
        foreach (int index in buildIndices)
        {
            Round(index, 120, 240, live: true);
        }
    }

    /// <param name="live">Whether to replay the live floor too (the library's sensors in a crowd pay for every pair near each other).</param>
    public Figures Measure(int buildIndex, bool live)
    {
        var rounds = new List<Figures>();
        for (int round = 0; round < Rounds; round++)
        {
            rounds.Add(Round(buildIndex, WarmUpFrames, Frames, live));
        }
        return new Figures(
            Median(rounds, f => f.Frame), Median(rounds, f => f.Driven), Median(rounds, f => f.Live),
            rounds[^1].BytesPerFrame, Median(rounds, f => f.P99),
            Median(rounds, f => f.GameStep), Median(rounds, f => f.ReplayStep), Median(rounds, f => f.DrivenStep));
    }

    private Figures Round(int buildIndex, int warmUpFrames, int frames, bool live)
    {
        var (warm, run, frame, bytes, p99) = Play(buildIndex, warmUpFrames, frames);
        var (recording, from, to) = Record(buildIndex, warm, run);
        double gameStep = GameSteps(buildIndex, warm, run);
        return new Figures(frame, Replay(recording, TriggerFloor.Inert, from, to, false) / run,
            live ? Replay(recording, TriggerFloor.Live, from, to, false) / run : double.NaN, bytes, p99,
            gameStep, Replay(recording, TriggerFloor.None, from, to, true) / run,
            Replay(recording, TriggerFloor.Inert, from, to, true) / run);
    }

    /// <summary>The game alone: frames run, µs a frame, bytes a frame and the 99th percentile of single frames (by the wall clock).</summary>
    private (int Warm, int Run, double Frame, long Bytes, double P99) Play(int buildIndex, int warmUpFrames, int frames)
    {
        var session = Load(buildIndex);
        // The whole warm-up, however slow the scene: the growth of lists to a crowd's size is over by then.
        session.Step(warmUpFrames);
        int warm = warmUpFrames;
        var ticks = new long[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var cpu = ThreadClock.Now();
        int run = 0;
        while (run < frames && (run < 60 || Stopwatch.GetElapsedTime(start) < _budget))
        {
            long frameStart = Stopwatch.GetTimestamp();
            session.Step();
            ticks[run++] = Stopwatch.GetTimestamp() - frameStart;
        }
        double frame = (ThreadClock.Now() - cpu).TotalMicroseconds / run;
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / run;
        Array.Sort(ticks, 0, run);
        double p99 = Stopwatch.GetElapsedTime(0, ticks[Math.Min(run - 1, (int)(run * 0.99))]).TotalMicroseconds;
        return (warm, run, frame, bytes, p99);
    }

    /// <summary>The same frames again with the recorder on: the recording, and the steps of the measured frames.</summary>
    private (PhysicsRecording Recording, int From, int To) Record(int buildIndex, int warm, int run)
    {
        var session = Load(buildIndex);
        var physics = session.Runtime.Physics;
        var recorder = new PhysicsRecorder(physics);
        Step(session, warm, physics);
        int from = recorder.Recording.Steps;
        Step(session, run, physics);
        return (recorder.Recording, from, recorder.Recording.Steps);
    }

    /// <summary>µs a frame the game's own world spends in the library's steps in the measured frames.</summary>
    private double GameSteps(int buildIndex, int warm, int run)
    {
        var session = Load(buildIndex);
        var physics = session.Runtime.Physics;
        var clock = new StepClock(physics);
        Step(session, warm, physics);
        clock.Reset();
        Step(session, run, physics);
        return clock.Spent.TotalMicroseconds / run;
    }

    /// <summary>µs of the replay's measured steps (with their changes, or the steps alone).</summary>
    private static double Replay(PhysicsRecording recording, TriggerFloor triggers, int from, int to, bool stepsOnly)
    {
        var replay = new PhysicsReplay(recording, triggers);
        replay.RunTo(from);
        return replay.RunTo(to, stepsOnly).TotalMicroseconds;
    }

    private Session Load(int buildIndex) => new Session(scenes).Load(buildIndex);

    private static void Step(Session session, int frames, PhysicsWorld physics)
    {
        for (int i = 0; i < frames; i++)
        {
            session.Step();
        }
        if (session.Runtime.Physics != physics)
        {
            throw new InvalidOperationException($"Scene {session.Runtime.ActiveSceneName} loaded another scene while it was measured.");
        }
    }

    private static double Median(List<Figures> rounds, Func<Figures, double> of)
    {
        var sorted = rounds.Select(of).Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
