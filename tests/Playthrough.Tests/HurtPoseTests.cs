/*
 * Checks the player's pose after a hit on stage 1, both by the image shown and by the animator's
 * state. One test walks into the tanuki and follows the knockback until it fades; the other deals
 * the fatal damage directly, with or without marking a fall first.
 */
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>A hit shows on the player: the hurt frame through the knockback, the death frames for the last hit.</summary>
public sealed class HurtPoseTests
{
    private const int Stage1 = 2;
    private const string HurtFrame = "sprites/player/player_hurt_0.png";

    [Fact]
    public void WalkingIntoTheTanukiShowsTheHurtFrameUntilTheKnockbackHasDiedDown()
    {
        var sim = ShippedGame.Start(Stage1);
        var hp = sim.Get<PlayerHP>(Vocabulary.Objects.NowHp);
        var body = sim.Get<RigidBody>(Vocabulary.Objects.Player);
        var sprite = sim.Get<Sprite>(Vocabulary.Objects.Player);
        sim.Press("Right");
        sim.StepUntil(() => hp.GetNowHPPlayer() < 32, 600, "the tanuki's hit");
        sim.Release("Right");

        // Lets one more frame pass after the hit before the image is sampled.
        sim.Step();
        int shown = 0;
        while (MathF.Abs(body.Velocity.X) > 0.5f)
        {
            Assert.Equal(HurtFrame, sprite.Image!.Name);
            shown++;
            sim.Step();
        }
        // The lower bound keeps the loop from passing without a single check; the upper one fails
        // a knockback that drags on.
        Assert.InRange(shown, 10, 60);

        var animator = sim.Get<Animator>(Vocabulary.Objects.Player);
        sim.StepUntil(() => animator.CurrentState != "Hurt", 30, "the end of the hurt pose");
        Assert.Equal("Idle", animator.CurrentState);
        Assert.NotEqual(HurtFrame, sprite.Image!.Name);
        // One hit of 4 from 32: a second hit during the slide would leave less than 28.
        Assert.Equal(28, hp.GetNowHPPlayer());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastHitAndAFallShowTheDeathFramesAndNotTheHurtFrame(bool fall)
    {
        var sim = ShippedGame.Start(Stage1);
        sim.Step(30);
        var hp = sim.Get<PlayerHP>(Vocabulary.Objects.NowHp);
        if (fall)
        {
            hp.DropPlayer();
        }

        hp.DamagePlayer(32, true);
        var states = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            sim.Step();
            states.Add(sim.Get<Animator>(Vocabulary.Objects.Player).CurrentState);
        }

        // The set must hold Death alone, so even one frame of Hurt or Idle among the 60 fails.
        Assert.Equal(["Death"], states);
    }
}
