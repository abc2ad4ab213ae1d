/*
 * Checks how bodies move under gravity, forces and teleports, and which enter, exit and contact
 * events their colliders raise. A test places a few boxes whose overlaps can be worked out by
 * hand, steps the simulation, then reads the counters and journal that Probe fills from its hooks.
 * Enters and exits are counted apart, so a missed, repeated or unpaired event shows up. Physics
 * advances in steps of 0.02 s, so tests that pass 0.02 as the frame length get one step a frame
 * and their sums are easy to trace.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class PhysicsTests
{
    /// <summary>
    /// Several tests only ask whether the journal contains an entry, so one left by an earlier test
    /// would let them pass wrongly.
    /// </summary>
    public PhysicsTests() => Probe.Journal.Clear();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void ABodyFallsWithItsOwnGravityScale(float scale)
    {
        // Fifty frames of 0.02 s make one second, so the speed is -9.81 times the scale: 0.5 gives
        // -4.905, -0.1 gives +0.981. The mass of 2 must not show in the result.
        var sim = Run(() => SceneOf(Obj("Body", 0, 0).Add(Dynamic(2, scale))), 0.02f);
        sim.Step(50);

        var body = sim.Get<RigidBody>("Body");
        Assert.Equal(-9.81f * scale, body.Velocity.Y, 3);
        if (scale < 0)
        {
            Assert.True(body.Owner.Position.Y > 0, "a negative scale rises");
        }
        else if (scale == 0)
        {
            Assert.Equal(0, body.Owner.Position.Y);
        }
    }

    [Fact]
    public void AForceChangesTheVelocityByForceOverMassTimesOneStep()
    {
        var sim = Run(() => SceneOf(Obj("Body").Add(Dynamic(4, 0)).Add(new BehaviourBlueprint(typeof(Pusher)).Set("Force", new Vec2(172, 0)))), 0.02f);
        sim.Step(3);

        // Pusher adds its force once and it acts for one step: 172 / 4 * 0.02 = 0.86. Kept for all
        // three steps it would give 2.58.
        Assert.Equal(172f / 4 * 0.02f, sim.Get<RigidBody>("Body").Velocity.X, 4);
    }

    /// <summary>The mover's solid hull overlaps its sensor all along: colliders of one body never meet.</summary>
    [Fact]
    public void ATriggerChildOfAMovingBodyReportsEnterAndExitAgainstStaticTerrain()
    {
        var sim = Run(() => SceneOf(
            Floor(0),
            Obj("Mover", 0, 3).Add(new BodyBlueprint { Kind = BodyKind.Kinematic })
                .Add(Obj("Sensor", 0, -1).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>())
                .Add(Obj("Hull", 0, -1).Add(Box()))));
        var mover = sim.Get<RigidBody>("Mover");
        // The sensor starts at y = 3 - 1 = 2. Sixty default frames are one second, so it sinks to
        // about 0, then climbs back by the same way.
        mover.Velocity = new Vec2(0, -2);
        sim.Step(60);
        Assert.Contains("enter Sensor Floor", Probe.Journal);

        mover.Velocity = new Vec2(0, 2);
        sim.Step(60);
        Assert.Contains("exit Sensor Floor", Probe.Journal);
        // An enter for the hull, which shares the sensor's spot, or a second one for the floor
        // would make this 2.
        Assert.Equal(1, sim.Get<Probe>("Sensor").Enters);
    }

    /// <summary>
    /// The first row drops the body on the floor. The second has no gravity and slides it right at
    /// 3 a second: its edge at 0.4 meets the wall's face at 1.5 after about 0.37 s, within the 30
    /// frames (0.5 s).
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f, true)]
    [InlineData(0, 3f, false)]
    public void AContactReportsANormalPointingTowardsTheBody(float startX, float startY, bool floor)
    {
        var sim = Run(() => SceneOf(
            Floor(0),
            Obj("Wall", 2, 3, "Ground").Add(Box(1, 6)),
            Obj("Body", startX, startY).Add(Dynamic(1, floor ? 1 : 0)).Add(Box(0.8f, 0.8f)).With<Probe>()));
        if (!floor)
        {
            sim.Get<RigidBody>("Body").Velocity = new Vec2(3, 0);
        }
        sim.Step(30);

        var probe = sim.Get<Probe>("Body");
        Assert.True(probe.ContactBegins > 0);
        Assert.Equal(0, probe.Enters);
        if (floor)
        {
            Assert.True(probe.LastNormal.Y > 0.7f, $"floor normal {probe.LastNormal}");
        }
        else
        {
            Assert.Contains("contact Body Wall", Probe.Journal);
            // The wall is on the right, so a normal pointing towards the body has a negative X.
            Assert.True(MathF.Abs(probe.LastNormal.Y) < 0.1f && probe.LastNormal.X < 0, $"wall normal {probe.LastNormal}");
        }
    }

    [Fact]
    public void SwitchingAColliderOffReportsTheExitsOfItsOverlaps()
    {
        var sim = Run(() => SceneOf(
            Obj("Zone", 0, 0).Add(Box(4, 4, trigger: true)).With<Probe>(),
            Obj("Body", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box()).With<Probe>()));
        sim.Step(3);
        Assert.Equal(1, sim.Get<Probe>("Zone").Enters);

        sim.Get<Collider>("Body").Enabled = false;
        sim.Step();
        Assert.Equal(1, sim.Get<Probe>("Zone").Exits);
        // The party whose collider went off hears the exit too; a destroyed party, by contrast,
        // hears none.
        Assert.Equal(1, sim.Get<Probe>("Body").Exits);
    }

    [Fact]
    public void AColliderSwitchedOnInThePlaceOfOneSwitchedOffMeetsWhatThatOneOverlapped()
    {
        var sim = Run(() => SceneOf(
            Obj("Zone", 0, 0).Add(Box(4, 4, trigger: true)).With<Probe>(),
            Obj("First", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box()).With<Probe>(),
            Obj("Second", 10, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box()).With<Probe>()));
        sim.Step(3);
        // Second goes out first and First last, so that Second comes back in First's place.
        foreach (var (name, on) in new[] { ("Second", false), ("First", false), ("Second", true) })
        {
            sim.Get<Collider>(name).Enabled = on;
            sim.Step();
        }

        sim.Find("Second")!.Position = new Vec3(0, 0, 0);
        sim.Step(2);
        // One enter is First's, the other Second's. An overlap still remembered from First would
        // make Second's look old and leave the count at 1.
        Assert.Equal(2, sim.Get<Probe>("Zone").Enters);
        Assert.Equal(1, sim.Get<Probe>("Second").Enters);
    }

    [Fact]
    public void ACrowdOnOneSpotMeetsAZoneItMovesInto()
    {
        string[] crowd = ["A", "B", "C", "D"];
        var sim = Run(() => SceneOf(
            [Obj("Zone", 6, 0).Add(Box(2, 2, trigger: true)).With<Probe>(),
                .. crowd.Select(name => Obj(name, 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(trigger: true)))]));
        sim.Step(3);
        foreach (string name in crowd)
        {
            sim.Get<RigidBody>(name).Velocity = new Vec2(5, 0);
        }

        // Speed 5 for 1.2 s carries the crowd from 0 to 6, the zone's centre. Its members overlap
        // one another too, but only Zone has a Probe, so just its own four enters count.
        sim.Run(1.2f);
        Assert.Equal(crowd.Length, sim.Get<Probe>("Zone").Enters);
    }

    [Fact]
    public void DestroyingAnObjectReportsTheExitsToTheOtherParty()
    {
        var sim = Run(() => SceneOf(
            Obj("Zone", 0, 0).Add(Box(4, 4, trigger: true)).With<Probe>(),
            Obj("Body", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box()).With<Probe>()));
        sim.Step(3);
        // Fetched before the destroy, since a destroyed object can no longer be found by name.
        var body = sim.Get<Probe>("Body");

        sim.Runtime.Destroy(sim.Find("Body")!);
        sim.Step(2);
        Assert.Equal(1, sim.Get<Probe>("Zone").Exits);
        Assert.Equal(0, body.Exits);
    }

    [Fact]
    public void AnExitWaitsForTheFramePassAfterItsEnter()
    {
        // At 0.05 s a frame, two steps run per frame: the first sees the overlap, the second does not.
        var sim = Run(() => SceneOf(
            Obj("Zone", 0, 0).Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Bolt", -3, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.2f, 0.2f)).With<Probe>()), 0.05f);
        sim.Step();
        sim.Find("Bolt")!.Position = new Vec3(0, 0, 0);
        // The bolt moves 20 * 0.02 = 0.4 a step. It overlaps the zone while their centres are less
        // than 0.5 + 0.1 = 0.6 apart, so it is in at 0.4 and out at 0.8.
        sim.Get<RigidBody>("Bolt").Velocity = new Vec2(20, 0);
        sim.Step();

        var zone = sim.Get<Probe>("Zone");
        Assert.Equal(1, zone.Enters);
        Assert.Equal(0, zone.Exits);
        sim.Step();
        Assert.Equal(1, zone.Exits);
        // Probe sets SawEnterInFrame when a frame finds Enters raised, and ExitBeforeFrame when an
        // exit arrives ahead of that frame. Together they show that code looking once a frame gets
        // to see even so short an overlap.
        Assert.True(zone.SawEnterInFrame);
        Assert.False(zone.ExitBeforeFrame);
    }

    [Fact]
    public void AChildColliderFollowsLocalMovesOfItsObject()
    {
        var sim = Run(() => SceneOf(
            Obj("Wall", 3, 0, "Ground").Add(Box(1, 4)),
            Obj("Mover", 0, 0).Add(Dynamic(1, 0)).Add(Box())
                .Add(Obj("Sensor", 0.8f, 0).Add(Box(0.2f, 0.2f, trigger: true)).With<Probe>())));
        sim.Step(5);
        Assert.Equal(0, sim.Get<Probe>("Sensor").Enters);

        // The wall's face is at 2.5 and the sensor now spans 2.5 to 2.7. It has no body of its
        // own, so its move changes where Mover's collider sits without shifting Mover.
        sim.Find("Sensor")!.LocalPosition = new Vec3(2.6f, 0, 0);
        sim.Step(2);
        Assert.Equal(1, sim.Get<Probe>("Sensor").Enters);
        Assert.Equal(0, sim.Find("Mover")!.Position.X, 4);
    }

    [Fact]
    public void SettingAPositionTeleportsTheBodyAndKeepsItsVelocity()
    {
        var sim = Run(() => SceneOf(Obj("Body", 0, 0).Add(Dynamic(1, 0)).Add(Box())), 0.02f);
        var body = sim.Get<RigidBody>("Body");
        body.Velocity = new Vec2(1, 0);
        sim.Step(10);
        body.Owner.Position = new Vec3(10, 5, 0);
        sim.Step();

        // One step at speed 1 after the jump adds 0.02; the 0.2 covered before it is dropped.
        Assert.Equal(10.02f, body.Owner.Position.X, 4);
        Assert.Equal(5, body.Owner.Position.Y, 4);
        Assert.Equal(new Vec2(1, 0), body.Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOverlapFoundBeforeAnEarlierEventMovedItsPartyCountsOnlyWhereThePartyIsNow(bool inPlace)
    {
        // The shot starts inside two areas and, on the first enter, parks itself far away or puts
        // itself where it already is: the other enter of that step was found before the move, so it
        // counts only if the overlap holds where the shot is now.
        var sim = Run(() => SceneOf(
            Obj("First", 0, 0, "Stop").Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Second", 0, 0, "Stop").Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Shot", 0, 0).Add(Dynamic(1, 0)).Add(Box(0.2f, 0.2f, trigger: true)).Add(new BehaviourBlueprint(typeof(Parker)).Set("InPlace", inPlace))), 0.02f);
        sim.Step(3);

        Assert.Equal(inPlace ? 0 : -8, sim.Find("Shot")!.Position.Y, 3);
        Probe[] areas = [sim.Get<Probe>("First"), sim.Get<Probe>("Second")];
        Assert.Equal(inPlace ? 2 : 1, areas.Sum(a => a.Enters));
        // No area hears of an exit whose enter it never heard.
        Assert.All(areas, a => Assert.Equal(inPlace ? 1 : 0, a.Enters - a.Exits));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyTurningInPlaceMeetsWhatItTurnsInto(bool byCode)
    {
        // The bar's right end sweeps up through the marker just above it; the bar's centre stays put.
        var sim = Run(() => SceneOf(
            Obj("Marker", 1, 0.3f).Add(Box(0.1f, 0.1f, trigger: true)).With<Probe>(),
            Obj("Bar").Add(new BodyBlueprint { Kind = BodyKind.Kinematic, AngularDrag = 0 }).Add(Box(4, 0.2f))), 0.02f);
        sim.Step();
        Assert.Equal(0, sim.Get<Probe>("Marker").Enters);

        if (byCode)
        {
            // At 15 degrees the bar's middle line passes x = 1 at about y = 0.27, and with 0.1 of
            // thickness either side it covers the marker's 0.25 to 0.35.
            sim.Find("Bar")!.RotateZ(15);
            sim.Step();
        }
        else
        {
            // 90 degrees a second over 25 steps of 0.02 s is 45 degrees; the marker lies at about
            // 17, so the bar meets it on the way.
            sim.Get<RigidBody>("Bar").AngularVelocity = 90;
            sim.Step(25);
        }

        Assert.Equal(1, sim.Get<Probe>("Marker").Enters);
    }

    /// <summary>The body's box sits one unit to its right; scaled by 3 it reaches past x = 4, mirrored it sits one unit to the left.</summary>
    [Theory]
    [InlineData("Body", BodyKind.Kinematic, 3f, 4f)]
    [InlineData("Rig", BodyKind.Kinematic, 3f, 4f)]
    [InlineData("Body", BodyKind.Dynamic, -1f, -1f)]
    [InlineData("Rig", BodyKind.Dynamic, -1f, -1f)]
    public void ABodyScaledOrMirroredByCodeCollidesWithItsNewShape(string scaled, BodyKind kind, float scaleX, float markerX)
    {
        var sim = Run(() => SceneOf(
            Obj("Rig").Add(Obj("Body")
                .Add(new BodyBlueprint { Kind = kind, GravityScale = 0, FixedRotation = true })
                .Add(new BoxColliderBlueprint { Size = new Vec2(1, 1), Offset = new Vec2(1, 0) })),
            Obj("Marker", markerX, 0).Add(Box(0.2f, 0.2f, trigger: true)).With<Probe>()), 0.02f);
        sim.Step(2);
        Assert.Equal(0, sim.Get<Probe>("Marker").Enters);

        // The box first spans 0.5 to 1.5. Scale 3 makes that 1.5 to 4.5, over the marker at 4;
        // scale -1 makes it -1.5 to -0.5, over the one at -1. Body stands at Rig's origin, so
        // scaling either gives the same shape.
        sim.Find(scaled)!.LocalScale = new Vec3(scaleX, 1, 1);
        sim.Step();

        Assert.Equal(1, sim.Get<Probe>("Marker").Enters);
        Assert.Equal(0, sim.Find("Body")!.Position.X, 4);
    }

    [Fact]
    public void TheRuntimeCallsOnlyTheHooksAClassOverrides()
    {
        var sim = Run(() => SceneOf(Obj("Inert").With<Inert>().Add(Box(1, 1, trigger: true))));
        sim.Step(2);
        var inert = (EngineObject)sim.Find("Inert")!;
        Assert.Equal(Hooks.None, inert.Slots[0].Hooks);
        // Names exactly the hooks Probe overrides, so a new override there needs its flag here.
        // The slot is built directly, which shows that the set doesn't depend on a running scene.
        Assert.Equal(Hooks.Create | Hooks.Begin | Hooks.Frame | Hooks.AreaEnter | Hooks.AreaExit | Hooks.ContactBegin | Hooks.ContactEnd,
            new BehaviourSlot(new Probe(), inert).Hooks);
    }
}
