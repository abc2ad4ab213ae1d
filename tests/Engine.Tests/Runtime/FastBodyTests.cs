/*
 * Drops a small ball at a thin floor and checks by its final height whether it landed, with
 * continuous collision on and off.
 */
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class FastBodyTests
{
    // At 40 units per second a step covers 0.8 units: four times the floor's thickness.
    [Theory]
    [InlineData(-40f, true, true)]
    [InlineData(-40f, false, false)]
    [InlineData(-12f, false, true)]
    public void AContinuousBodyFasterThanAFloorIsThickStillLandsOnIt(float speed, bool continuous, bool lands)
    {
        var body = Dynamic();
        body.Continuous = continuous;
        var sim = Run(() => SceneOf(
            Obj("Floor", 0, 0, "Ground").Add(Box(10, 0.2f)),
            Obj("Ball", 0, 6).Add(body).Add(Box(0.3f, 0.3f))), 0.02f);
        // The velocity is set on the loaded scene before any frame has run, so the first step
        // already moves at it.
        sim.Get<RigidBody>("Ball").Velocity = new Vec2(0, speed);

        sim.Step(100);

        // A landed ball rests near 0.1 + 0.15 = 0.25, half of each box; one that passed through is
        // far below 0.
        Assert.Equal(lands, sim.Find("Ball")!.Position.Y is > 0.1f and < 0.3f);
    }
}
