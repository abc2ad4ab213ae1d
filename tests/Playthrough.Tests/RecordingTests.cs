/*
 * Runs Stage 1 while a SessionRecorder writes it to text, parses that text as a replay, and checks
 * traces, recordings or event order against the first run. Record is the shared path: it attaches
 * the trace writer and recorder to a session before its first frame, then drives RunFrame with
 * deltas from a function of the frame number. Two further tests cover input mixed from device and
 * script, and a session restarted midway.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Stage 1 recorded while it runs at uneven frame deltas, as the window runs it, and played back on
/// a fresh session: the same states frame for frame, and the same recording once more.
/// </summary>
public sealed class RecordingTests
{
    /// <summary>
    /// Build index, not stage number: the title is scene 0 and this stage is scene 2.
    /// </summary>
    private const int Stage1 = 2;
    private const string Header = "recorded by a test";

    [Fact]
    public void TheRecordingOfAStageClearAtUnevenDeltasReplaysToTheSameTraceFrameForFrame()
    {
        var script = ShippedGame.Script("stage1-clear.input");
        // Thirty frames past the last scripted event leave time for the title to load, which the
        // last assertion needs.
        int frames = (int)script.Events[^1].Frame + 30;

        // Uneven scales 1/60 s by 0.7 to 1.3, so deltas run from about 11.7 to 21.7 ms.
        var (recording, recorded) = Record(ShippedGame.Start(Stage1).Play(script), frames, Uneven);
        var replay = ReplayFile.Parse(recording, "clear.replay");
        // Scene, input and length come from the parsed file, so the recording must be complete in
        // itself.
        string replayed = Traces.Of(ShippedGame.Start(replay.Scene!.Value).Play(replay), (int)replay.Length);

        Assert.Equal(frames, replay.Length);
        Traces.AssertSameFrames(recorded, replayed);
        // Only the stage-clear screen leads from the stage to the title in this script.
        Assert.Contains("\"scene\":{\"index\":0,", Traces.Lines(replayed)[^1]);
    }

    [Fact]
    public void RecordingAReplayWritesTheSameFileAgain()
    {
        // Pause and Resume fall in one frame while Right and Jump are held, so order within a
        // frame and holds across it must survive.
        var script = InputScript.Parse("5 press Right\n40 press Jump\n41 click Pause\n41 click Resume\n70 release Jump\n90 release Right\n");
        var (first, _) = Record(ShippedGame.Start(Stage1).Play(script), 120, Uneven);
        var replay = ReplayFile.Parse(first);

        // DeltaOf feeds the recorded deltas back in; the texts match only if these survive parsing
        // and writing unchanged.
        var (second, _) = Record(ShippedGame.Start(Stage1).Play(replay), (int)replay.Length, replay.DeltaOf);

        Assert.Equal(first, second);
    }

    [Fact]
    public void DeviceInputAndScriptedInputOfOneFrameAreRecordedInTheOrderTheyApplied()
    {
        var session = ShippedGame.Start(Stage1).Play(InputScript.Parse("3 press Attack\n3 release Right\n"));
        using var text = new StringWriter();
        using var recorder = new SessionRecorder(session, text, "sha256:00", Header);
        // Frame 1 runs without input. Presses made after it belong to frame 2, and the lift after
        // that to frame 3, ahead of the script's events there.
        session.RunFrame(0.02f);
        session.Press(Controls.Right);
        session.Press(Controls.Jump);
        session.RunFrame(0.01f);
        session.Controls.Lift(Controls.Jump);
        session.RunFrame(0.01f);
        recorder.End();

        var events = ReplayFile.Parse(text.ToString()).Input.Events.Select(e => $"{e.Frame} {e.Action} {e.Control}");

        Assert.Equal(["2 Press Right", "2 Press Jump", "3 Click Jump", "3 Press Attack", "3 Release Right"], events);
    }

    [Fact]
    public void ARestartRunsAsAFreshSessionWouldThoughTheOldOneHadPlayed()
    {
        var script = ShippedGame.Script("stage1-clear.input");
        string fresh = Traces.Of(ShippedGame.Start(Stage1).Play(script), 900);
        var used = ShippedGame.Start(Stage1).Play(script);
        // Stopping at 700 of 900 frames leaves played state and unfinished input for the restart
        // to clear.
        used.Step(700);

        used.Restart(new ContentSceneSource(ShippedGame.Content, typeof(GameManager).Assembly), Stage1).Play(script);

        Assert.Equal(0, used.Frame);
        Traces.AssertSameFrames(fresh, Traces.Of(used, 900));
    }

    /// <summary>About 1/60 s a frame, each a little off, as the window's clock gives them.</summary>
    private static float Uneven(long frame) => (1 / 60f) * (1 + (0.3f * MathF.Sin(frame * 0.7f)));

    private static (string Recording, string Trace) Record(Session session, int frames, Func<long, float> delta)
    {
        using var recording = new StringWriter();
        using var trace = new StringWriter();
        // The inner block disposes recorder and writer before their text is read below.
        using (var writer = new TraceWriter(trace, Traces.Watched))
        using (var recorder = new SessionRecorder(session, recording, "sha256:00", Header))
        {
            writer.Attach(session);
            for (int i = 0; i < frames; i++)
            {
                session.RunFrame(delta(session.Frame + 1));
            }
        }
        return (recording.ToString(), trace.ToString());
    }
}
