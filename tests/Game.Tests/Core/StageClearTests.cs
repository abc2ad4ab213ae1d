/*
 * Follows the goal from the player's arrival to the title scene. Touching the goal starts its
 * clear sound and a timer in game time as long as that sound; when it runs out the clear screen
 * appears and time stops. From there a pointer press plays the title sound and then loads the
 * title. The tests move the player by setting its position and count frames to measure the waits.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Core;

public class StageClearTests
{
    private static readonly Vec3 AtGoal = new(4, 0.5f, 0);

    /// <summary>
    /// The length of this clip sets the wait before the clear screen, so each test picks its own.
    /// </summary>
    private static ObjectBlueprint Goal(AudioClip clear) =>
        Obj("Goal", AtGoal.X, AtGoal.Y).With(Trigger(1, 1), new AudioSourceBlueprint { Clip = clear }).Behave<StageClear>();

    [Fact]
    public void TheClearScreenComesUpTheClearSoundsLengthOfGameTimeAfterTheFirstArrival()
    {
        var sim = new Stage().Add(Goal(Assets.Clip("clear", 0.5f))).Start();
        sim.Step(3);
        var player = sim.Find("Player")!;
        var clearSound = sim.Get<AudioSource>("Goal");

        player.Position = AtGoal;
        var gameFrames = sim.StepUntil(() => clearSound.IsPlaying, 3);
        Assert.Equal("guard title resume retry", Overlay.Describe(sim));
        Assert.Equal(Rgba.Black, sim.Get<UiText>("Heading").Color);
        Assert.Equal("Clear", sim.Get<Animator>("Player").CurrentState);
        Assert.Equal(1, sim.Runtime.Time.Scale);

        // Leave and come back: the sound restarts, the timer goes on.
        sim.Step(10);
        player.Position = new Vec3(0, 0.5f, 0);
        sim.Step(3);
        player.Position = AtGoal;
        // 13 is the 10 and 3 frames stepped since the last count. The sound had played for more
        // than 0.05 s by then, so a smaller time means it began again.
        gameFrames += 13 + sim.StepUntil(() => clearSound.Time < 0.05f, 3);

        // A pause while clearing holds the timer, although the clear sound plays on; the resume goes
        // back to the clearing screen, guard and all.
        sim.Click("Pause");
        // Twice the length of the clear sound, and left out of gameFrames because time is stopped.
        sim.Step(60);
        Assert.Equal("guard menu 'Paused' title resume retry", Overlay.Describe(sim));
        sim.Click("Resume");
        Assert.Equal("guard title resume retry", Overlay.Describe(sim));
        gameFrames += sim.StepUntil(() => sim.Get<UiText>("Heading").Text == "STAGE CLEAR", 60);

        // 0.5 s is 30 frames, with one more allowed. A timer begun again at the second arrival
        // would have run past 40.
        Assert.InRange(gameFrames, 30, 31);
        Assert.Equal("guard menu 'STAGE CLEAR' clear", Overlay.Describe(sim));
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.False(sim.Get<AudioSource>("BGM").IsPlaying);
    }

    [Fact]
    public void OnTheClearScreenEachPressRestartsTheTitleSoundAndTheTitleLoadsAfterAWholePlay()
    {
        var sim = new Stage().Add(Goal(Assets.Clip("clear", 0.2f))).Start();
        sim.Step(3);
        sim.Find("Player")!.Position = AtGoal;
        sim.StepUntil(() => sim.Runtime.Time.Scale == 0, 30);
        var manager = GameManager.instance!;

        sim.Pointer();
        // 12 frames are 0.2 s, half of the title sound, so the second press falls in the middle of
        // the first play. Without a restart the load would come after about 13 more frames, not
        // 25.
        sim.Step(12);
        Assert.Equal("title", sim.Get<AudioSource>("SoundSelect").Clip!.Name);
        sim.Pointer();
        var frames = sim.StepUntil(() => !manager.Self.IsAlive, 60);

        // 0.4 s of title sound after the second press, seen in frame 25 (26 when the float sum falls short).
        Assert.InRange(frames, 25, 26);
        Assert.Equal(0, sim.Runtime.Scenes.ActiveIndex);
        Assert.NotNull(sim.Find("TitleMarker"));
        Assert.Equal(1, sim.Runtime.Time.Scale);
    }

    [Fact]
    public void ASilentClearSoundWaitsForThePlayerToReachTheGoal()
    {
        // With a length of 0 the wait is over as soon as it is checked, so only the arrival itself
        // can hold back the clear screen.
        var sim = new Stage().Add(Goal(new SilentClip())).Start();
        sim.Step(30);
        Assert.Equal("title resume retry", Overlay.Describe(sim));
        Assert.Equal(1, sim.Runtime.Time.Scale);

        sim.Find("Player")!.Position = AtGoal;
        sim.StepUntil(() => sim.Find("Menu")!.ActiveSelf, 3);

        Assert.Equal("guard menu 'STAGE CLEAR' clear", Overlay.Describe(sim));
    }

    /// <summary>
    /// The lowercase "player" shows that the tag has to match in case as well.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.PShoot)]
    [InlineData("player")]
    public void OnlyThePlayerSetsOffTheGoalOrTheFallZone(string tag)
    {
        // Goal and fall zone share one spot, so a single intruder tests both triggers.
        var sim = new Stage()
            .Add(Goal(Assets.Clip("clear", 0.1f)), Obj("FallZone", AtGoal.X, AtGoal.Y).With(Trigger(1, 1)).Behave<DeadZone>())
            .Add(Obj("Intruder", AtGoal.X, AtGoal.Y, tag).With(Body(1, 0), Box(0.5f, 0.5f)))
            .Start();

        // Five times the 0.1 s of the clear sound, enough for a wrongly started clear to show.
        sim.Step(30);

        Assert.Equal("title resume retry", Overlay.Describe(sim));
        Assert.False(sim.Get<AudioSource>("Goal").IsPlaying);
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());
        Assert.Equal(Stage.BarWidth, sim.Get<UiRect>("Now_HP").Width);
    }
}
