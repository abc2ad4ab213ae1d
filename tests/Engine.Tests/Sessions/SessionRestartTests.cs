/*
 * Runs a session over a small scene, a looping speaker and an on-screen button, and checks what a
 * restart replaces and what it carries over. `Restart` swaps in a new runtime, so the tests take
 * references to the old runtime's objects beforehand and look them up again through the session
 * afterwards. Listeners on the session and its controls outlive the swap, and so do the log sink
 * and sound output set on the runtime. Those same links make `SessionSnapshot.Of` refuse a
 * session, which the last test tries one link at a time.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Snapshots;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Sessions;

/// <summary>A session started afresh on a new runtime, as the window does for a reload or a recording.</summary>
public sealed class SessionRestartTests
{
    /// <summary>
    /// At 44100 samples a second, 4410 samples last 0.1 s. Thirty frames outlast that, so the
    /// speaker is still playing after them because it loops.
    /// </summary>
    private static readonly PcmClip _tone = new("tone", new short[4410], channels: 1, sampleRate: 44100);

    private static SceneBlueprint Scene() => SceneOf(
        Obj("Speaker").Add(new AudioSourceBlueprint { Clip = _tone, Loop = true, PlayOnBegin = true }),
        Obj("JumpButton").Add(new UiButtonBlueprint { Control = "Jump" }));

    [Fact]
    public void ARestartRunsANewRuntimeFromFrameZeroAndTheOldOneFallsSilent()
    {
        var session = Run(Scene);
        session.Step(30);
        var old = session.Runtime;
        var oldSpeaker = session.Get<AudioSource>("Speaker");
        var oldButton = old.Buttons[0];
        var told = new List<InputEvent>();
        session.Controls.Applied += told.Add;

        session.Restart(session.Source, 0);
        session.Press("Jump");
        // This button belongs to the replaced runtime. Releasing it must neither reach the
        // listener nor let go of the new button of the same control.
        session.Controls.Release(oldButton);

        Assert.NotSame(old, session.Runtime);
        Assert.Equal((0L, 0f), (session.Frame, session.Runtime.Time.SinceStart));
        Assert.False(oldSpeaker.IsPlaying);
        Assert.True(session.Get<AudioSource>("Speaker").IsPlaying);
        Assert.True(session.Runtime.Buttons[0].IsHeld);
        Assert.False(oldButton.IsHeld);
        // No frame has run since the restart, yet the press carries frame 1: an event is stamped
        // with the frame it will land in.
        Assert.Equal([new InputEvent(1, InputAction.Press, "Jump")], told);
    }

    [Fact]
    public void ARestartOnASceneWithAFaultLeavesTheSessionAsItWas()
    {
        // The factory throws when the scene is built, so the fault comes out of `Restart` and not
        // out of `Add`.
        var faulty = new SceneList().Add("broken", () => throw new ContentException("scenes/broken.scene.yaml", 3, 5, "no such part"));
        var session = Run(Scene);
        session.Step(30);
        var runtime = session.Runtime;

        var e = Assert.Throws<ContentException>(() => session.Restart(faulty, 0));
        session.Step();

        Assert.Equal("scenes/broken.scene.yaml:3:5: no such part", e.Message);
        Assert.Same(runtime, session.Runtime);
        // 30 frames before the failed restart and one after it: the count ran on.
        Assert.Equal(31, session.Frame);
        Assert.True(session.Get<AudioSource>("Speaker").IsPlaying);
    }

    [Fact]
    public void ARestartKeepsTheSessionsListenersTheLogAndTheSoundOutput()
    {
        var session = Run(Scene);
        var heard = new List<string>();
        var output = new Audio.RecordingOutput();
        // The output and the sink are set on the runtime, which the restart replaces, so they have
        // to be handed on to the new one.
        session.Runtime.AudioOutput = output;
        session.Runtime.LogSink = line => heard.Add($"log {line}");
        session.Restarting += s => heard.Add($"restarting at {s.Frame}");
        session.ButtonClicked += button => heard.Add($"click {button.Control}");
        session.Step(5);

        session.Restart(session.Source, 0);
        session.Click("Jump");
        session.Runtime.Warn("hello");

        // `Restarting` is raised while the session still counts the old frames, hence 5 and not 0.
        Assert.Equal(["restarting at 5", "click Jump", "log hello"], heard);
        Assert.Same(output, session.Runtime.AudioOutput);
    }

    /// <summary>A snapshot copies the session alone: whatever outside it the session tells is named, the first found.</summary>
    [Theory]
    [InlineData("frame start", "a listener of its frames or buttons")]
    [InlineData("frame end", "a listener of its frames or buttons")]
    [InlineData("restart", "a listener of its frames or buttons")]
    [InlineData("click", "a listener of its frames or buttons")]
    [InlineData("controls", "a listener of its controls")]
    [InlineData("log", "a log sink")]
    [InlineData("sound", "a sound output")]
    [InlineData("nothing", null)]
    public void ASnapshotRefusesASessionThatTellsSomethingOutsideIt(string link, string? named)
    {
        var session = Run(Scene);
        // "nothing" matches no case and leaves the session unlinked, the one row where the
        // snapshot must succeed.
        switch (link)
        {
            case "frame start":
                session.FrameStarting += _ => { };
                break;
            case "frame end":
                session.FrameEnded += _ => { };
                break;
            case "restart":
                session.Restarting += _ => { };
                break;
            case "click":
                session.ButtonClicked += _ => { };
                break;
            case "controls":
                session.Controls.Applied += _ => { };
                break;
            case "log":
                session.Runtime.LogSink = _ => { };
                break;
            case "sound":
                session.Runtime.AudioOutput = new Audio.RecordingOutput();
                break;
        }
        session.Step(3);

        if (named is null)
        {
            Assert.Equal(3, SessionSnapshot.Of(session).Restore().Frame);
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => SessionSnapshot.Of(session));
        Assert.StartsWith($"The session is linked to {named}, which a snapshot cannot copy", e.Message);
    }
}
