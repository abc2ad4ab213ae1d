/*
 * Drives sessions over a scene whose `Counter` behaviour records the frames it runs and those in
 * which its button is held. The button's bindings call `Hold` and `Let`, so the counter shows in
 * which frame an input took effect, and `QuitAt` lets a test end the game from inside a frame. The
 * tests compare these records with the session's own frame count, its events and its error
 * messages.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Runtime;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Sessions;

/// <summary>What a session promises those who drive it: the frames it runs, when input lands, whom it tells.</summary>
public sealed class SessionTests
{
    /// <summary>A counter that its button holds and that quits the game at the frame given.</summary>
    private static SceneBlueprint Scene(int quitAt = 0) => SceneOf(
        Obj("Counter").Add(new BehaviourBlueprint(typeof(Counter)).Set("QuitAt", quitAt)),
        Obj("JumpButton").Add(new UiButtonBlueprint
        {
            Control = "Jump",
            Bindings =
            {
                new BindingBlueprint(ButtonEvent.Press, "@Counter", "Counter.Hold", SourceLocation.None),
                new BindingBlueprint(ButtonEvent.Release, "@Counter", "Counter.Let", SourceLocation.None),
            },
        }));

    /// <summary>
    /// A part frame counts as a whole one: 0.51 s at 0.02 s is 25.5 frames, so 26 run. 0.3f is a
    /// hair more than three times 0.1f, yet must give 3 and not 4.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 1f, 60)]
    [InlineData(1 / 60f, 0.5f, 30)]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(0.02f, 0.51f, 26)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.01f, 1)]
    public void RunningForADurationRunsTheFramesThatCoverIt(float delta, float seconds, int frames)
    {
        var session = Run(() => Scene(), delta);

        session.Run(seconds);

        Assert.Equal(frames, session.Frame);
        Assert.Equal(frames * delta, session.Runtime.Time.SinceStart, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    public void AFrameDeltaMustBePositive(float delta)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Session(new SceneList().Add("test", () => Scene()), delta));

        Assert.Equal("frameDelta", e.ParamName);
        Assert.StartsWith("The frame delta must be positive.", e.Message);
    }

    [Fact]
    public void AScriptsEventsLandAtTheStartOfTheirFramesAndThoseOfFramesPastAreSkipped()
    {
        var session = Run(() => Scene());
        var told = new List<InputEvent>();
        session.Controls.Applied += told.Add;
        session.Step(4);

        // Four frames have run, so the events for frames 2 and 4 are already past and are dropped,
        // not applied late. The next six steps are frames 5 to 10.
        session.Play(InputScript.Parse("2 press Jump\n4 release Jump\n5 press Jump\n8 release Jump\n"));
        session.Step(6);

        Assert.Equal([new InputEvent(5, InputAction.Press, "Jump"), new InputEvent(8, InputAction.Release, "Jump")], told);
        // The release lands at the start of frame 8, before `OnFrame`, so 7 is the last held
        // frame.
        Assert.Equal([5, 6, 7], session.Get<Counter>("Counter").HeldIn);
        Assert.Equal([new InputEvent(9, InputAction.Pointer, "")], InputScript.Parse("9 pointer").Events);
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# a script\n3 press", "moves.input"));
        Assert.Equal("moves.input:2: '' is not a control; use one control id.", e.Message);
    }

    [Fact]
    public void SteppingStopsWhereTheGameQuits()
    {
        var session = Run(() => Scene(quitAt: 3));

        session.Step(10);
        // After the quit this asks for another second of frames and gets none; the quitting frame
        // itself is counted.
        session.Run(1);

        Assert.True(session.QuitRequested);
        Assert.Equal(3, session.Frame);
    }

    [Fact]
    public void StepUntilCountsTheFramesItTookOrSaysWhatDidNotHappen()
    {
        var session = Run(() => Scene());
        session.Step(2);
        session.Play(InputScript.Parse("6 press Jump"));

        // Frames 3 to 6 are four steps, exactly the limit, so a condition met on the last allowed
        // frame still succeeds. The next call then gives up at 6 + 5 = 11.
        Assert.Equal(4, session.StepUntil(() => session.Get<Counter>("Counter").HeldIn.Count > 0, 4));
        var e = Assert.Throws<TimeoutException>(() => session.StepUntil(() => false, 5, "the landing"));

        Assert.Equal("the landing did not happen within 5 frames (stopped at frame 11).", e.Message);
    }

    [Fact]
    public void TheSessionTellsItsListenersOfEveryFrameAndEveryClick()
    {
        var session = Run(() => Scene());
        var heard = new List<string>();
        // `FrameStarting` is raised before the frame number moves on, hence the + 1; `FrameEnded`
        // sees the new number and a counter that has already run.
        session.FrameStarting += delta => heard.Add($"start {session.Frame + 1} {delta}");
        session.FrameEnded += s => heard.Add($"end {s.Frame} {s.Get<Counter>("Counter").Frames}");
        session.ButtonClicked += button => heard.Add($"click {button.Control} at {session.Frame}");

        session.Step();
        session.Click("Jump");
        session.RunFrame(0.5f);

        Assert.Equal([$"start 1 {1 / 60f}", "end 1 1", "click Jump at 1", $"start 2 {0.5f}", "end 2 2"], heard);
    }

    [Fact]
    public void AskingForWhatNoLiveObjectCarriesNamesTheObjectAndTheType()
    {
        var session = Run(() => Scene());

        var e = Assert.Throws<InvalidOperationException>(() => session.Get<Probe>("Counter"));

        Assert.Equal("No live object 'Counter' carries a Probe.", e.Message);
        Assert.Null(session.Find("Nobody"));
    }

    /// <summary>Lists the frames in which its button was held; quits at <see cref="QuitAt"/>.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Set by name from the blueprint. At 0 the game does not quit, because `Frames` is already
        /// 1 at the first comparison.
        /// </summary>
        public int QuitAt = 0;
        public int Frames;
        public List<int> HeldIn = [];
        private bool _held;

        /// <summary>
        /// Bound by the text "Counter.Hold" in the scene above, so a rename here must be made there
        /// too; the same goes for `Let`.
        /// </summary>
        public void Hold() => _held = true;

        public void Let() => _held = false;

        protected override void OnFrame()
        {
            Frames++;
            if (_held)
            {
                HeldIn.Add(Frames);
            }
            if (Frames == QuitAt)
            {
                Host.Scenes.Quit();
            }
        }
    }
}
