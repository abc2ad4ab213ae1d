using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Projectiles.ShotScenes;

namespace Pebblehop.Game.Tests.Projectiles;

public class EggShotTests
{
    private static Session Start(float henY, params ObjectBlueprint[] extra) =>
        new Stage().Add(Hen(2, henY)).Add(extra).Start();

    private static int Count(Session sim) => Traced.Field<int>(sim.Get<EggBulletSpawner>("EggSpawner"), "currentIndex");

    [Fact]
    public void TheEggStartsAtTheSpawnerAndFallsStraightDownThroughAllButGroundAndPlayer()
    {
        // The red shot's other stop tags lie in the egg's way, 1 to 2 units below the spawner.
        var sim = Start(5,
            Marker("Box", Tags.WB, 2.3f, 3.6f, w: 1, h: 0.2f, solid: true),
            Marker("Limit", Tags.EnemyFireLimit, 2.3f, 3.1f, w: 1, h: 0.2f),
            Marker("Range", Tags.PEndShoot, 2.3f, 2.6f, w: 1, h: 0.2f));
        var start = new Vec3(2.3f, 4.6f, 0);

        sim.Step();
        var egg = sim.Find("Egg")!;
        Assert.Equal(start, sim.Find("EggLaunch")!.Position);
        Assert.Equal(start, egg.Position);

        sim.Step();
        Assert.Equal(new Vec2(0, -2), egg.Get<RigidBody>()!.Velocity);
        Assert.Equal(1, Count(sim));

        sim.Run(1.5f);
        Assert.Equal(new Vec2(0, -2), egg.Get<RigidBody>()!.Velocity);
        Assert.Equal(start.X, egg.Position.X);
        Assert.Equal(start.Y - 3, egg.Position.Y, 0.05f);
        Assert.Equal(1, Count(sim));

        // It lands on the floor after about 2.2 s and, the 1.5 s cadence passed, starts again at once.
        sim.Run(1);
        Assert.Equal(1, Count(sim));
        Assert.True(egg.Position.Y > start.Y - 1, $"the egg was not placed again: at {egg.Position}");
    }

    [Fact]
    public void AnEggBackEarlyWaitsOutTheCadenceAtThePool()
    {
        // Half a unit above the floor: the egg is back after about 0.2 s.
        var sim = Start(0.9f);
        sim.Step();
        var egg = sim.Find("Egg")!;

        sim.Run(1.2f);
        AssertParked(egg);
        Assert.Equal(0, Count(sim));

        sim.Run(0.4f);
        Assert.Equal(1, Count(sim));
    }
}
