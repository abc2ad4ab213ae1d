/*
 * Puts enemies on trigger markers or sensors and then reads the sprite's flip and the walker's x.
 * A test takes its object names from a Rig, hands the blueprints to EnemyStage.Start, and steps
 * the stage before reading a starting position, so that contacts present from the beginning have
 * already acted. The facing seen on the sprite and the walking direction are separate state: the
 * edge sensor can change both, while the facing sensor changes just the sprite.
 */
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>Edge sensors that turn walkers at markers, the facing sensor, and the ghost.</summary>
public class EdgeSensorTests
{
    /// <summary>
    /// The enemy's x. A marker at this x lies on the edge sensor from the first step; markers and
    /// sensors at other places are offsets from it.
    /// </summary>
    private const float Start = 4;

    /// <summary>
    /// The pea has gravity and solid feet, so its centre must start 0.6 above the floor; the other
    /// kinds have no gravity and stay at 1.5.
    /// </summary>
    private static float Height(Kind kind) => kind == Kind.Pea ? PeaFeet : 1.5f;

    /// <summary>A walker facing the way it walks, with a marker of the tag on its edge sensor.</summary>
    [Theory]
    [InlineData(Kind.Walker, true, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Walker, false, Tags.RightCliff, true, -1)]
    [InlineData(Kind.Walker, true, Tags.RightCliff, true, -1)]
    [InlineData(Kind.Walker, false, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Walker, true, Tags.Object, true, -1)]
    [InlineData(Kind.Walker, true, "leftcliff", true, -1)]
    [InlineData(Kind.Walker, true, Tags.Ground, true, -1)]
    [InlineData(Kind.Bird, true, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Bird, true, Tags.Object, true, -1)]
    [InlineData(Kind.Ball, false, Tags.RightCliff, true, -1)]
    [InlineData(Kind.Ghost, true, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Ghost, false, Tags.RightCliff, true, -1)]
    [InlineData(Kind.Pea, true, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Pea, true, Tags.Object, true, -1)]
    [InlineData(Kind.Pea, false, Tags.Object, false, -1)]
    [InlineData(Kind.Red, true, Tags.LeftCliff, false, 1)]
    [InlineData(Kind.Red, true, Tags.Object, true, -1)]
    [InlineData(Kind.Red, false, Tags.Object, false, -1)]
    [InlineData(Kind.Crab, false, Tags.RightCliff, true, -1)]
    [InlineData(Kind.Crab, true, Tags.Object, false, 1)]
    [InlineData(Kind.Crab, false, Tags.Object, true, 1)]
    public void AMarkerTurnsTheWalkerOnlyWhenItFacesIt(Kind kind, bool flip, string tag, bool flipAfter, int direction)
    {
        float speed = kind == Kind.Ghost ? 1.5f : 1;
        var rig = new Rig(kind, "E");
        // A positive fSpeed walks towards negative x, so an unflipped enemy gets the negated value
        // and begins by walking the way it faces.
        var sim = EnemyStage.Start(Gun.FrameDelta,
            Enemy(rig, Start, Height(kind), flip: flip, speed: flip ? speed : -speed), Marker("Marker", tag, Start, Height(kind)));
        // The contact turns the walker in this step. Reading x afterwards means the whole half
        // second is walked in the final direction.
        sim.Step();
        float x = sim.X(rig.Walker);

        sim.Run(0.5f);

        Assert.Equal(flipAfter, sim.Get<Sprite>(rig.Blinker).FlipX);
        // A ghost that is turned by "LeftCliff" ends 1.5 * 0.5 = 0.75 higher; a walker that
        // ignores "RightCliff" while flipped ends 0.5 lower.
        Assert.Equal(x + (direction * speed * 0.5f), sim.X(rig.Walker), 3);
    }

    [Theory]
    [InlineData(Tags.SenseFront, true, true, false)]
    [InlineData(Tags.SenseBack, false, true, true)]
    [InlineData(Tags.Untagged, false, true, true)]
    [InlineData(Tags.SenseFront, true, false, true)]
    public void TheFacingSensorTurnsTheSpriteTowardsThePlayerWhoEntersIt(string sensorTag, bool flip, bool byPlayer, bool flipAfter)
    {
        var rig = new Rig(Kind.Walker, "E");
        // The enemy stands still (speed 0) at x 4, so the sensor stays centred on x 7.
        var enemy = Enemy(rig, Start, 1.5f, flip: flip).Children(
            Obj("Sensor", 3, 0, sensorTag).With(Box(2, 2, trigger: true)).Behave<Sense_FB>());
        var sim = EnemyStage.Start(Gun.FrameDelta, enemy, Stick("Stick", 20, 5));
        sim.Step();

        var visitor = sim.Find(byPlayer ? "Player" : "Stick")!;
        visitor.Position = new Vec3(Start + 3, 1, 0);
        sim.Step(5);
        // The visitor leaves before the check, so a turn that was undone on exit would fail.
        visitor.Position = new Vec3(-5, 1, 0);
        sim.Step(5);

        Assert.Equal(flipAfter, sim.Get<Sprite>(rig.Blinker).FlipX);
    }

    [Fact]
    public void AfterTheFacingSensorTurnedItTheEdgeSensorWritesTheFacingItRemembers()
    {
        var rig = new Rig(Kind.Walker, "E");
        var enemy = Enemy(rig, Start, 1.5f, flip: true, speed: 1).Children(
            Obj("Front", 3, 0, Tags.SenseFront).With(Box(2, 2, trigger: true)).Behave<Sense_FB>());
        // At 1 unit per second the walker starts near x 4 and passes the markers at 3 and 2 within
        // the 2.5 seconds run below.
        var sim = EnemyStage.Start(Gun.FrameDelta,
            enemy, Marker("Left", Tags.LeftCliff, Start - 1, 1.5f), Marker("Right", Tags.RightCliff, Start - 2, 1.5f));
        var player = sim.Find("Player")!;
        sim.Step();

        // The player meets the front sensor: the walker faces positive x but keeps walking towards negative x.
        player.Position = new Vec3(Start + 3, 1, 0);
        sim.Step(2);
        player.Position = new Vec3(-8, 1, 0);
        Assert.False(sim.Get<Sprite>(rig.Blinker).FlipX);
        float x = sim.X(rig.Walker);

        // "LeftCliff" is ignored now; at "RightCliff" the sensor toggles its own facing (flipped) to unflipped.
        sim.Run(2.5f);

        Assert.False(sim.Get<Sprite>(rig.Blinker).FlipX);
        // The full 2.5 units towards negative x show that neither marker reversed the walk.
        Assert.Equal(x - 2.5f, sim.X(rig.Walker), 3);
    }

    [Fact]
    public void TheGhostGlides15UnitsPerSecondTowardsNegativeXAtItsHeight()
    {
        var rig = new Rig(Kind.Ghost, "G");
        var sim = EnemyStage.Start(1 / 60f, Enemy(rig, Start, 3, speed: null));
        sim.Step();
        var start = sim.Find(rig.Walker)!.Position;

        sim.Run(2);

        var end = sim.Find(rig.Walker)!.Position;
        // Speed null keeps the ghost's own speed, and 3 units in 2 seconds make it 1.5 per second.
        Assert.Equal(start.X - 3, end.X, 3);
        Assert.Equal(start.Y, end.Y);
    }
}
