/*
 * Records a session as text while it runs and checks both the text and what playing it back does.
 * Start loads the stage scene with a falling player, whose Steer behaviour reacts to the Jump
 * button and the pointer. The first test traces the player live, parses the recording, plays it in
 * a second session on the same source and compares the traces line by line; the others check the
 * exact lines written and the demand that a recording begin at the first frame.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Runtime;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Sessions;

/// <summary>A session written down while it runs, and played back from what was written.</summary>
public sealed class SessionRecorderTests
{
    private const string Hash = "sha256:feed";

    /// <summary>A falling player that a held button pushes and the pointer counts, in the second scene of the build.</summary>
    private static Session Start() =>
        new Session(new SceneList(layers: Layers).Add("menu", () => SceneOf()).Add("stage", () => Stage(
            Obj("Player").Add(Dynamic()).Add(Box()).With<Steer>(),
            Obj("JumpButton").Add(new UiButtonBlueprint
            {
                Control = "Jump",
                Bindings =
                {
                    new BindingBlueprint(ButtonEvent.Press, "@Player", "Steer.Hold", SourceLocation.None),
                    new BindingBlueprint(ButtonEvent.Release, "@Player", "Steer.Let", SourceLocation.None),
                },
            }),
            Obj("Unnamed").Add(new UiButtonBlueprint()))), 0.02f).Load(1);

    private static SceneBlueprint Stage(params ObjectBlueprint[] roots)
    {
        var scene = new SceneBlueprint("stage", 1);
        scene.Roots.AddRange(roots);
        return scene;
    }

    /// <summary>Some real deltas over and over, as a window's clock gives them, with runs of the same one.</summary>
    private static float Delta(long frame) => frame % 10 < 4 ? 1 / 60f : 0.01f + (frame % 7 * 0.003f);

    [Fact]
    public void APlayedRecordingReachesTheSameStatesFrameForFrame()
    {
        const int frames = 1500;
        var live = Start();
        using var recording = new StringWriter();
        using var liveTrace = new StringWriter();
        // The recorder must exist before the first frame runs. Both writers are disposed at the
        // end of the block, before their text is read below.
        using (var recorder = new SessionRecorder(live, recording, Hash, "a test run"))
        using (var trace = new TraceWriter(liveTrace, ["Player"]))
        {
            trace.Attach(live);
            // Scripted input joins the direct calls below, so the recording has to merge both
            // kinds. The press at 300 falls while Jump is already held from frame 296, and the
            // release at 350 comes after that of frame 331.
            live.Play(InputScript.Parse("300 press Jump\n350 release Jump\n"));
            for (long frame = 1; frame <= frames; frame++)
            {
                if (frame % 97 == 5)
                {
                    live.Press("Jump");
                }
                if (frame % 97 == 40)
                {
                    live.Release("Jump");
                }
                if (frame % 211 == 3)
                {
                    live.Pointer();
                }
                if (frame % 131 == 7)
                {
                    live.Click("Jump");
                }
                // Inputs are given before the frame they belong to runs. The deltas vary, 1/60 on
                // frame 1 and 0.01 + 5 * 0.003 = 0.025 on frame 5, so the recording must keep them
                // precisely for the traces to agree.
                live.RunFrame(Delta(frame));
            }
            Assert.Equal(frames, recorder.Frames);
        }

        var replay = ReplayFile.Parse(recording.ToString());
        var played = new Session(live.Source, 0.02f).Load(replay.Scene!.Value).Play(replay);
        Assert.Equal((Hash, 1, (long)frames), (replay.ContentHash, replay.Scene, replay.Length));
        Assert.Equal((true, Delta(1)), (played.Replaying, played.ReplayDelta));
        using var playedTrace = new StringWriter();
        using (var trace = new TraceWriter(playedTrace, ["Player"]))
        {
            trace.Attach(played);
            played.Step(frames);
            Assert.Equal((false, (float?)null), (played.Replaying, played.ReplayDelta));
            played.Step(10);
        }

        var (a, b) = (Lines(liveTrace), Lines(playedTrace));
        Assert.Equal(frames + 10, b.Length);
        Assert.Equal(a, b.Take(frames));
        // Past its end the replay gives no deltas: the session's own fixed delta runs the frames after.
        Assert.Equal(Enumerable.Range(1, frames).Sum(f => (double)Delta(f)) + (10 * 0.02), played.Runtime.Time.Unscaled, 3);
        // Shows that the input had an effect, as two idle traces would match too. Index 320 is
        // frame 321, after the press at 296 and before the release at 331.
        Assert.Contains("\"Held\":1", a[320]);
        Assert.True(live.Get<Steer>("Player").Pointers > 5);
    }

    [Fact]
    public void ARecordingListsTheDeltaWhereItChangesAndEveryInputInItsFrameAndOrder()
    {
        var session = Start();
        var unnamed = session.Runtime.Buttons.Single(b => b.Control.Length == 0);
        using var file = new MemoryStream();
        // StreamWriter buffers, so text shows up in the stream only once it is flushed; reading
        // the MemoryStream below thus shows that the recorder flushes.
        using var writer = new StreamWriter(file);
        using var recorder = new SessionRecorder(session, writer, Hash, "recorded here");
        session.Press("Jump");
        session.RunFrame(0.02f);
        // Each frame's lines are in the file as the frame ends: a recording cut short plays up to there.
        Assert.EndsWith("scene 1\n1 press Jump\n1 dt 0.02\n", System.Text.Encoding.UTF8.GetString(file.ToArray()));
        session.Pointer();
        session.RunFrame(0.02f);
        session.Controls.Click(unnamed);
        session.Release("Jump");
        session.RunFrame(0.015f);
        // Direct input is recorded before the frame's delta, as it comes before RunFrame; a
        // scripted event is fed in during the frame, so '4 click Jump' follows '4 dt 0.02'.
        session.Play(InputScript.Parse("4 click Jump"));
        session.RunFrame(0.02f);

        recorder.End();
        // Ending twice, and disposing after that, must add nothing: the expected text has one
        // 'frames' line.
        recorder.End();
        // The writer stays open; what was recorded is in the file all the same, and nothing after it.
        for (long frame = 1; frame <= 3000; frame++)
        {
            session.Press("Jump");
            session.RunFrame(Delta(frame));
        }
        recorder.Dispose();

        // Frame 2 has no delta line because 0.02 still holds. The click on the unnamed button
        // becomes a comment, so the recording still parses. ReplaceLineEndings is needed since a
        // raw string takes the line endings of the source file.
        Assert.Equal(
            """
            # recorded here
            content sha256:feed
            scene 1
            1 press Jump
            1 dt 0.02
            2 pointer
            # 3 click: a button without a control id, which a replay cannot press
            3 release Jump
            3 dt 0.015
            4 dt 0.02
            4 click Jump
            frames 4

            """.ReplaceLineEndings("\n"),
            System.Text.Encoding.UTF8.GetString(file.ToArray()));
    }

    [Fact]
    public void ARecordingStartsWithTheSessionsFirstFrame()
    {
        var session = Start();
        session.Step(3);

        var e = Assert.Throws<InvalidOperationException>(() => new SessionRecorder(session, new StringWriter(), Hash, "late"));

        Assert.Equal("The session is at frame 3: a recording starts with its first frame, so restart it first.", e.Message);
    }

    private static string[] Lines(StringWriter text) => text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Counts the frames its button is held and the pointer presses; falls meanwhile.</summary>
    private sealed class Steer : Behaviour
    {
        public int Held;
        public int HeldFrames;
        public int Pointers;

        /// <summary>
        /// Reached through the binding 'Steer.Hold' in Start, which is a string: rename both
        /// together.
        /// </summary>
        public void Hold() => Held = 1;

        public void Let() => Held = 0;

        protected override void OnFrame()
        {
            HeldFrames += Held;
            if (Host.PointerPressed)
            {
                Pointers++;
            }
        }
    }
}
