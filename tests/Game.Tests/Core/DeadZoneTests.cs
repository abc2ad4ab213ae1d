/*
 * Drops the player into a fall zone, unhurt or after earlier hits, and follows the death through
 * to the game over screen. The hit points, the bar, the sideways speed and the stopped time are
 * each checked on the way.
 */
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Core;

public class DeadZoneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void FallingInKillsAtOnceWithoutAPushAndTheBarDrainsFastToGameOver(int earlierHits)
    {
        // Without a floor the player falls to the zone at height -3.
        var sim = new Stage { WithFloor = false }
            .Add(Obj("FallZone", 0, -3).With(Trigger(40, 1)).Behave<DeadZone>())
            .Start();
        sim.Step();
        var hp = sim.Get<PlayerHP>("Now_HP");
        var bar = sim.Get<UiRect>("Now_HP");
        var body = sim.Get<RigidBody>("Player");
        for (var i = 0; i < earlierHits; i++)
        {
            hp.DamagePlayer(4, true);
        }
        sim.Step(20);
        var (widthBefore, sidewaysBefore) = (bar.Width, body.Velocity.X);

        sim.StepUntil(() => hp.GetNowHPPlayer() <= 0, 120);

        // The zone takes the full 32 whatever is left: after three hits of 4 the result is 32 - 12
        // - 32 = -12, not clamped to 0.
        Assert.Equal(32 - (4 * earlierHits) - 32, hp.GetNowHPPlayer());
        // One frame's drain at 2048 units a second, already applied in the frame of the kill.
        Assert.Equal(widthBefore - (2048 * sim.FrameDelta), bar.Width, 3);
        Assert.Equal("Die", sim.Get<Animator>("Player").CurrentState);
        sim.StepUntil(() => sim.Find("Menu")!.ActiveSelf, 3);
        Assert.True(bar.Width <= 0);
        Assert.Equal(sidewaysBefore, body.Velocity.X, 4);
        Assert.Equal("guard menu 'Game Over' title retry", Overlay.Describe(sim));
        Assert.Equal(0, sim.Runtime.Time.Scale);
    }
}
