using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Core;

public class PauseTests
{
    [Fact]
    public void PauseStopsTimeAndMusicAndResumeUndoesItWithItsSound()
    {
        var sim = new Stage().Start();
        sim.Step(5);
        var music = sim.Get<AudioSource>("BGM");
        var confirm = sim.Get<AudioSource>("SoundSelect");

        sim.Click("Pause");
        Assert.Equal("guard menu 'Paused' title resume retry", Overlay.Describe(sim));
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.False(music.IsPlaying);

        sim.Step(10);
        sim.Click("Resume");

        Assert.Equal("title resume retry", Overlay.Describe(sim));
        Assert.Equal(1, sim.Runtime.Time.Scale);
        Assert.True(music.IsPlaying);
        Assert.Equal(("resume", true, 0.2f), (confirm.Clip!.Name, confirm.IsPlaying, confirm.Volume));
    }

    // Game over keeps calling GameOver every frame, also in the frame the change is made.
    [Theory]
    [InlineData(false, "Retry", 2, 0.3f)]
    [InlineData(false, "TitleScreen", 0, 0.4f)]
    [InlineData(true, "Retry", 2, 0.3f)]
    [InlineData(true, "TitleScreen", 0, 0.4f)]
    public void ASceneChangeWaitsForItsWholeSoundWhileTheGameStaysStopped(bool fromGameOver, string control, int scene, float sound)
    {
        var sim = new Stage().Start();
        sim.Step(5);
        if (fromGameOver)
        {
            sim.Get<PlayerHP>("Now_HP").DamagePlayer(32, true);
            sim.StepUntil(() => sim.Find("Menu")!.ActiveSelf, 45);
        }
        else
        {
            sim.Click("Pause");
        }
        var screen = Overlay.Describe(sim);
        var manager = GameManager.instance!;
        var selector = SoundSelect.instance!;

        sim.Click(control);
        var (seen, seenBefore) = WaitForLoad(sim, manager, selector, () =>
        {
            Assert.Equal(0, sim.Runtime.Time.Scale);
            Assert.Equal(screen, Overlay.Describe(sim));
        });

        Assert.True(seen >= sound, $"loaded at sound position {seen}");
        Assert.True(seenBefore < sound, $"already at {seenBefore} a frame earlier");
        Assert.Equal(scene, sim.Runtime.Scenes.ActiveIndex);
        Assert.Equal(1, sim.Runtime.Time.Scale);
        sim.Step(3);
        Assert.Equal(1, sim.Runtime.Time.Scale);
    }

    [Fact]
    public void RetryPressedDuringTheTitleSoundReplacesTheTargetAndRestartsTheWait()
    {
        var sim = new Stage().Start();
        sim.Step(5);
        var manager = GameManager.instance!;
        sim.Click("Pause");
        sim.Click("TitleScreen");
        sim.Step(12);

        sim.Click("Retry");
        var frames = sim.StepUntil(() => !manager.Self.IsAlive, 60);

        // The retry sound of 0.3 s is seen to have ended in frame 19, or 20 when the float sum falls short.
        Assert.InRange(frames, 19, 20);
        Assert.Equal(2, sim.Runtime.Scenes.ActiveIndex);
    }

    // The resume sound is longer than either confirmation, so a change left armed would load once
    // the resume sound had played past the confirmation's length.
    [Theory]
    [InlineData("Retry")]
    [InlineData("TitleScreen")]
    public void ResumeCallsOffTheSceneChangeArmedFromThePauseMenu(string control)
    {
        var sim = new Stage { ResumeSound = 1.5f }.Start();
        sim.Step(5);
        var manager = GameManager.instance!;
        sim.Click("Pause");
        sim.Click(control);
        sim.Step(6);

        sim.Click("Resume");
        sim.Step(120);

        Assert.True(manager.Self.IsAlive, "the armed change was made after the resume");
        Assert.Equal("title resume retry", Overlay.Describe(sim));
        Assert.Equal(1, sim.Runtime.Time.Scale);

        // The menu arms a change afresh.
        sim.Click("Pause");
        sim.Click("Retry");
        sim.StepUntil(() => !manager.Self.IsAlive, 60);
        Assert.Equal(2, sim.Runtime.Scenes.ActiveIndex);
    }

    // Only the stage-clear screen takes a pointer press as the way to the title: during play every
    // touch of an on-screen button is a pointer press too.
    [Theory]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("game over")]
    public void APointerPressLeavesTheStageOnlyFromTheStageClearScreen(string screen)
    {
        var sim = new Stage().Start();
        sim.Step(5);
        if (screen == "paused")
        {
            sim.Click("Pause");
        }
        else if (screen == "game over")
        {
            sim.Get<PlayerHP>("Now_HP").DamagePlayer(32, true);
            sim.StepUntil(() => sim.Find("Menu")!.ActiveSelf, 45);
        }
        var manager = GameManager.instance!;
        var shown = Overlay.Describe(sim);

        for (var i = 0; i < 10; i++)
        {
            sim.Pointer();
            sim.Step(6);
        }

        Assert.True(manager.Self.IsAlive, "a pointer press left the stage");
        Assert.Equal(shown, Overlay.Describe(sim));
        Assert.False(sim.Get<AudioSource>("SoundSelect").IsPlaying);
    }

    /// <summary>Steps until the stage is gone; returns the sound positions bPause saw in the last two frames.</summary>
    private static (float Seen, float SeenBefore) WaitForLoad(Session sim, GameManager manager, SoundSelect selector, Action whileWaiting)
    {
        float seen = 0, seenBefore = 0;
        for (var frames = 0; manager.Self.IsAlive; frames++)
        {
            Assert.True(frames < 120, "the scene never changed");
            whileWaiting();
            seenBefore = seen;
            seen = selector.ReturnSoundTime();
            sim.Step();
        }
        return (seen, seenBefore);
    }
}
