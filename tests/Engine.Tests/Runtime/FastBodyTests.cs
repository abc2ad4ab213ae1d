using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class FastBodyTests
{
    // At 40 units per second a step covers 0.8 units: four times the floor's thickness.
    [Theory]
    [InlineData(-40f)]
    [InlineData(-12f)]
    public void ABodyFasterThanAFloorIsThickStillLandsOnIt(float speed)
    {
        var sim = Run(() => SceneOf(
            Obj("Floor", 0, 0, "Ground").Add(Box(10, 0.2f)),
            Obj("Ball", 0, 6).Add(Dynamic()).Add(Box(0.3f, 0.3f))), 0.02f);
        sim.Get<RigidBody>("Ball").Velocity = new Vec2(0, speed);

        sim.Step(100);

        Assert.InRange(sim.Find("Ball")!.Position.Y, 0.1f, 0.3f);
    }
}
