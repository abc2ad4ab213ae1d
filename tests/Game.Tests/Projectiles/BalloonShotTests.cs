/*
 * Checks the shot a balloon box drops: where it starts, how it mirrors to the balloon, what stops
 * it and how often it is placed. ShotScenes builds the box and its single shot, which the spawner
 * moves to the start point and launches one frame later. Tests recognise a placement by the shot
 * standing exactly at (BoxX, BoxY), and read the spawner's private state through Traced.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Projectiles.ShotScenes;

namespace Pebblehop.Game.Tests.Projectiles;

public class BalloonShotTests
{
    /// <summary>
    /// Position of the root object, where the shot starts; the child that carries the spawner sits
    /// at (4.4, 3.5).
    /// </summary>
    private const float BoxX = 4, BoxY = 4;

    private static Session Start(bool flip) => new Stage().Add(BalloonBox(BoxX, BoxY, flip)).Start();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShotStartsAtTheBalloonBoxMirroredToTheBalloonAndFliesDiagonallyDown(bool flip)
    {
        var sim = Start(flip);

        sim.Step();
        var shot = sim.Find("BalloonShot")!;
        Assert.Equal(new Vec3(BoxX, BoxY, 0), shot.Position);
        Assert.Equal(flip, shot.Get<Sprite>()!.FlipX);
        // Mirroring turns the child trigger's 30 degrees into 330.
        Assert.Equal(flip ? 360 - ChildTriggerAngle : ChildTriggerAngle, sim.Find("ShotTrigger")!.Rotation.Z);

        // The first step only places the shot; this one launches it, which sets the velocity and
        // the count.
        sim.Step();
        Assert.Equal(new Vec2(flip ? -2 : 2, -2), shot.Get<RigidBody>()!.Velocity);
        Assert.Equal(!flip, shot.Get<Balloon_Bullet>()!.ReturnDirection());
        Assert.Equal(1, Traced.Field<int>(sim.Get<BalloonBulletSpawner>("Box"), "currentIndex"));
    }

    [Fact]
    public void EachPlacementMirrorsTheShotToTheBalloonAsItFacesThen()
    {
        var sim = Start(flip: true);
        var balloon = sim.Get<Sprite>("Balloon");
        sim.Step();
        var shot = sim.Find("BalloonShot")!;
        var trigger = sim.Find("ShotTrigger")!;

        // Each shot lands on the floor after about 1.9 s; the next is placed at the 2 s cadence.
        foreach (bool flip in new[] { true, true, false, false, true })
        {
            balloon.FlipX = flip;
            while (shot.Position != new Vec3(BoxX, BoxY, 0))
            {
                sim.Step();
                // Four waits of about 2 s take some 480 frames, so 700 leaves slack and still ends
                // a hung loop.
                Assert.True(sim.Frame < 700, "no shot was placed");
            }
            Assert.Equal(flip, shot.Get<Sprite>()!.FlipX);
            Assert.Equal(flip ? 360 - ChildTriggerAngle : ChildTriggerAngle, trigger.Rotation.Z);
            // Moves the shot off the start point; otherwise the next wait would end at once on the
            // old placement.
            sim.Step(2);
        }
    }

    [Fact]
    public void AfterTheBoxDiesNoShotIsPlacedAndTheTimerStops()
    {
        var sim = Start(flip: false);
        sim.Run(1);
        var spawner = sim.Get<BalloonBulletSpawner>("Box");
        var shot = sim.Find("BalloonShot")!;

        spawner.ReturnEnemyDie();
        float timer = Traced.Field<float>(spawner, "fTimePush");
        // Covers two cadences. A shot placed at 4 s would still be in the air at 5 s, so a parked
        // one shows that placing has ended.
        sim.Run(4);

        AssertParked(shot);
        Assert.Equal(timer, Traced.Field<float>(spawner, "fTimePush"));
    }

    /// <summary>A stop object 1 unit along the flight, diagonally below the box.</summary>
    private static ObjectBlueprint Stop(string tag, bool solid) => Marker("Stop", tag, BoxX + 1, BoxY - 1, w: 0.5f, h: 0.5f, solid: solid);

    [Theory]
    [InlineData(Tags.Ground, true, true)]
    [InlineData(Tags.Player, true, true)]
    [InlineData(Tags.WB, true, false)]
    [InlineData(Tags.EnemyFireLimit, false, false)]
    public void TheShotStopsOnlyAtThePlayerOrTheGround(string tag, bool solid, bool stops)
    {
        var sim = new Stage().Add(BalloonBox(BoxX, BoxY, flip: false), Stop(tag, solid)).Start();
        sim.Step(2);
        var shot = sim.Find("BalloonShot")!;

        // At 2 units per second the shot moves about 1.4 units each way, past the stop's centre,
        // and the 2 s cadence has not yet placed it again.
        sim.Run(0.7f);

        if (stops)
        {
            AssertParked(shot);
        }
        else
        {
            Assert.Equal(new Vec2(2, -2), shot.Get<RigidBody>()!.Velocity);
            Assert.True(shot.Position.X > BoxX + 1);
        }
    }

    [Fact]
    public void WithItsShotBackEarlyTheBoxPlacesItEvery2Seconds()
    {
        var sim = new Stage().Add(BalloonBox(BoxX, BoxY, flip: false), Stop(Tags.Ground, solid: true)).Start();
        var placed = new List<long>();
        var wasAtStart = false;
        // 400 frames are about 6.7 s, enough for placements near 0, 2, 4 and 6 s.
        for (int i = 0; i < 400; i++)
        {
            sim.Step();
            bool atStart = sim.Find("BalloonShot")!.Position == new Vec3(BoxX, BoxY, 0);
            if (atStart && !wasAtStart)
            {
                placed.Add(sim.Frame);
            }
            wasAtStart = atStart;
        }

        Assert.Equal(4, placed.Count);
        // A gap may run one frame over 2 s, but not two.
        Assert.All(placed.Zip(placed.Skip(1), (a, b) => (b - a) * sim.FrameDelta), gap => Assert.InRange(gap, 2, 2 + (1.5f * sim.FrameDelta)));
    }
}
