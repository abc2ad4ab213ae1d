using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Player;

public class PlayerHealthTests
{
    // With frames of 1/64 s the bar shrinks by exactly 2 units a frame at 128 per second.
    private const float Frame = 1f / 64;

    [Fact]
    public void AHitOfFourDrainsTheBarAt128PerSecondTo28Of32OfItsWidth()
    {
        var sim = new Stage().Start(Frame);
        sim.Step(3);
        var hp = sim.Get<PlayerHP>("Now_HP");
        var bar = sim.Get<UiRect>("Now_HP");
        var sound = sim.Get<AudioSource>("Now_HP");

        hp.DamagePlayer(4, true);
        var widths = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            sim.Step();
            widths.Add(bar.Width);
        }

        Assert.Equal([62f, 60f, 58f, 56f, 56f, 56f], widths);
        Assert.Equal(Stage.BarWidth * 28 / 32, widths[^1]);
        Assert.Equal(28, hp.GetNowHPPlayer());
        Assert.Equal(("hurt", true), (sound.Clip!.Name, sound.IsPlaying));
    }

    [Theory]
    [InlineData(true, false, -172 * 0.02f)]
    [InlineData(false, false, 172 * 0.02f)]
    [InlineData(true, true, 0f)]
    public void AHitPushesTheCharacterToTheGivenSideUnlessItFellOut(bool direction, bool dropped, float sideways)
    {
        var sim = new Stage().Start();
        sim.Step(10);
        var hp = sim.Get<PlayerHP>("Now_HP");
        if (dropped)
        {
            hp.DropPlayer();
        }

        hp.DamagePlayer(4, direction);
        sim.Step(3);

        Assert.Equal(sideways, sim.Get<RigidBody>("Player").Velocity.X, 3);
    }

    // A hit of 4 drains its part of the bar in 4 frames, before the first blink step: no blink shows.
    // One of 28 drains in 28 frames: the first fade shows, the second is undone in its own frame.
    [Theory]
    [InlineData(4, false)]
    [InlineData(28, true)]
    public void TheInvincibleSecondBlinksBetweenExactlyOneAndPointSixOnlyWhileTheBarShrinks(int hit, bool blinks)
    {
        var sim = new Stage().Start(Frame);
        sim.Step(3);
        var manager = GameManager.instance!;
        var sprite = sim.Get<Sprite>("Player");

        // A contact hit: the caller hurts and then sets the flag.
        sim.Get<PlayerHP>("Now_HP").DamagePlayer(hit, true);
        manager.Set_Invincible();
        var alphas = new List<float>();
        var invincible = new List<bool>();
        for (var i = 0; i < 80; i++)
        {
            sim.Step();
            alphas.Add(sprite.Tint.A);
            invincible.Add(manager.Return_Invincible());
        }

        // Blink steps fall every 11 frames (11/64 s is the first count past 0.16 s); the second ends in frame 64.
        var dim = 1f - 0.4f;
        var expected = Enumerable.Range(1, 80).Select(f => blinks && f is >= 11 and <= 21 ? dim : 1f);
        Assert.Equal(expected, alphas);
        Assert.Equal(0.6f, dim);
        Assert.Equal(Enumerable.Range(1, 80).Select(f => f < 64), invincible);
    }

    [Fact]
    public void TheInvincibleSecondAndItsBlinkStandStillWhileTheGameIsPaused()
    {
        var sim = new Stage().Start(Frame);
        sim.Step(3);
        var manager = sim.Get<GameManager>("GameManager");
        var sprite = sim.Get<Sprite>("Player");
        // 20 points keep the bar shrinking for 20 frames, so the fade of frame 11 shows.
        sim.Get<PlayerHP>("Now_HP").DamagePlayer(20, true);
        manager.Set_Invincible();
        sim.Step(12);
        Assert.Equal(0.6f, sprite.Tint.A);

        sim.Click("Pause");
        for (var i = 0; i < 192; i++)
        {
            sim.Step();
            Assert.True(manager.Return_Invincible());
            Assert.Equal(0.6f, sprite.Tint.A);
        }
        sim.Click("Resume");

        // The second goes on from its twelfth frame and ends in its 64th.
        Assert.Equal(64 - 12, sim.StepUntil(() => !manager.Return_Invincible(), 64));
    }

    [Fact]
    public void TheBlinkTimerCarriesOverIntoTheNextInvincibleSecond()
    {
        var sim = new Stage().Start(Frame);
        sim.Step(3);
        var manager = sim.Get<GameManager>("GameManager");
        var hp = sim.Get<PlayerHP>("Now_HP");
        var sprite = sim.Get<Sprite>("Player");
        hp.DamagePlayer(4, true);
        manager.Set_Invincible();
        sim.StepUntil(() => !manager.Return_Invincible(), 64);

        // The steps of that second fell in its frames 11, 22, 33, 44 and 55: the 9 frames left over make
        // the first step of the next second come in its second frame, while its bar still shrinks.
        hp.DamagePlayer(20, true);
        manager.Set_Invincible();
        var alphas = new List<float>();
        for (var i = 0; i < 14; i++)
        {
            sim.Step();
            alphas.Add(sprite.Tint.A);
        }

        Assert.Equal(Enumerable.Range(1, 14).Select(f => f is >= 2 and <= 12 ? 0.6f : 1f), alphas);
    }

    // The scene may start with Retry hidden; the game-over screen shows it all the same.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DyingInTheMiddleOfABlinkShowsTheCharacterOpaqueUnderAGameOverScreenWithRetry(bool retryShown)
    {
        var sim = new Stage { RetryShown = retryShown }.Start(Frame);
        sim.Step(3);
        var manager = GameManager.instance!;
        var hp = sim.Get<PlayerHP>("Now_HP");
        var sprite = sim.Get<Sprite>("Player");
        hp.DamagePlayer(20, true);
        manager.Set_Invincible();
        sim.StepUntil(() => sprite.Tint.A != 1, 20);
        Assert.Equal(0.6f, sprite.Tint.A);

        hp.DamagePlayer(12, true);
        Assert.Equal(1, sprite.Tint.A);

        sim.StepUntil(() => sim.Find("Menu")!.ActiveSelf, 60);
        Assert.Equal("guard menu 'Game Over' title retry", Overlay.Describe(sim));
        Assert.Equal(1, sprite.Tint.A);
    }

    [Theory]
    [InlineData(new[] { 4, 4, 4, 4, 4, 4, 4, 4 }, 0)]
    [InlineData(new[] { 20, 20 }, -8)]
    public void TheHitThatEmptiesTheHitPointsKillsAndGameOverFollowsOnceTheBarIsEmpty(int[] hits, int left)
    {
        var sim = new Stage().Start();
        sim.Step(10);
        var manager = GameManager.instance!;
        var hp = sim.Get<PlayerHP>("Now_HP");
        var bar = sim.Get<UiRect>("Now_HP");
        var sound = sim.Get<AudioSource>("Now_HP");
        foreach (var amount in hits[..^1])
        {
            hp.DamagePlayer(amount, true);
            sim.Step(40);
            Assert.Equal("Idle", sim.Get<Animator>("Player").CurrentState);
        }
        Assert.Equal("title resume retry", Overlay.Describe(sim));

        hp.DamagePlayer(hits[^1], true);
        Assert.Equal(left, hp.GetNowHPPlayer());
        Assert.Equal(("die", true), (sound.Clip!.Name, sound.IsPlaying));

        // Dead, the character no longer jumps, though the press is still counted.
        sim.Press("Jump");
        Assert.Equal(1, manager.ReturnJumpCount());
        // Game over shows in the first frame that starts with no width left on the bar.
        var drainFrames = 0;
        bool shown;
        do
        {
            Assert.True(drainFrames++ < 60, "no game over");
            var widthSeen = bar.Width;
            sim.Step();
            Assert.False(sim.Jumped());
            shown = sim.Find("Menu")!.ActiveSelf;
            Assert.Equal(widthSeen <= 0, shown);
        }
        while (!shown);
        Assert.True(drainFrames > 1);
        Assert.True(sim.Grounded());
        Assert.Equal("Die", sim.Get<Animator>("Player").CurrentState);
        Assert.Equal("guard menu 'Game Over' title retry", Overlay.Describe(sim));
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.False(sim.Get<AudioSource>("BGM").IsPlaying);

        // Later hurts change nothing, and the death sound plays on undisturbed.
        var playedSoFar = sound.Time;
        hp.DamagePlayer(4, false);
        Assert.Equal((left, "die", playedSoFar), (hp.GetNowHPPlayer(), sound.Clip!.Name, sound.Time));
    }
}
