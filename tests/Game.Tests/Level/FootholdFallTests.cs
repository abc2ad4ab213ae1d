/*
 * Drops a rider onto a hanging platform and watches its gravity scale, speed and active flag. The
 * rider's tag decides the outcome: the player's sets the platform falling until it meets a marker,
 * while the others leave it in place.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Game.Tests.Projectiles;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;
using static Pebblehop.Game.Tests.Level.PlatformScenes;

namespace Pebblehop.Game.Tests.Level;

public class FootholdFallTests
{
    private const float Top = 4;

    // Heavy, so a rider landing on it does not knock it down; it hangs by a gravity scale of 0.
    private static ObjectBlueprint Hanging() =>
        Platform("Fall", 5, Top, Body(1000, 0)).Behave<FootholdFall>();

    [Fact]
    public void TouchedByThePlayerItFallsAtHalfGravityAndVanishesAtTheFirstRightCliff()
    {
        // The marker lies at 1.5, straight below the platform, so the fall must cross it.
        var sim = new Stage().Add(Hanging(), Rider("Rider", 5, Top + 0.7f, Tags.Player), Marker(Tags.RightCliff, 5, 1.5f, w: 3, h: 0.2f)).Start();
        var platform = sim.Find("Fall")!;
        var body = platform.Get<RigidBody>()!;

        sim.Step(12);
        Assert.Equal(0.5f, body.GravityScale);

        float v = body.Velocity.Y;
        sim.Run(0.5f);
        // Half gravity over half a second adds 0.5 × 9.81 × 0.5 = 2.45 units per second downwards.
        Assert.Equal(v - (0.5f * 9.81f * 0.5f), body.Velocity.Y, 0.05f);

        sim.Run(1);
        Assert.False(platform.ActiveSelf);
        Assert.Equal(0, body.GravityScale);
        // Being still above the marker's centre shows it vanished on contact, not after passing
        // through.
        Assert.True(platform.Position.Y > 1.5f, $"it fell past the marker to {platform.Position}");

        // Another second confirms that it does not come back.
        sim.Run(1);
        Assert.False(platform.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.Object)]
    public void AnythingButThePlayerLeavesItHanging(string tag)
    {
        var sim = new Stage().Add(Hanging(), Rider("Rider", 5, Top + 0.7f, tag)).Start();
        var platform = sim.Find("Fall")!;

        sim.Run(2);
        Assert.Equal(0, platform.Get<RigidBody>()!.GravityScale);
        Assert.Equal(Top, platform.Position.Y, 0.05f);
        Assert.True(platform.ActiveSelf);
    }
}
