using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Bodies under a parent that moves: a dynamic body's world pose is the physics', the rest follow the parent.</summary>
public class ParentedBodyTests
{
    public ParentedBodyTests() => Probe.Journal.Clear();

    /// <summary>
    /// Without gravity and with a trigger box, nothing but its velocity or its parent could move
    /// the child.
    /// </summary>
    private static Session Walker(BodyKind childKind) => Run(() => SceneOf(
        Obj("Walker", 0, 0).Add(Obj("Child", 1, 0)
            .Add(new BodyBlueprint { Kind = childKind, GravityScale = 0, FixedRotation = true })
            .Add(Box(0.2f, 0.2f, trigger: true)))), 0.02f);

    /// <summary>Walks the parent by code, one step a frame, as an enemy walks.</summary>
    private static void Walk(Session sim, int frames, float step = 0.05f, float turn = 0)
    {
        var walker = sim.Find("Walker")!;
        for (int i = 0; i < frames; i++)
        {
            // The parent is moved before the step, so the physics meets the new parent pose within
            // the same frame.
            walker.Position += new Vec3(step, 0, 0);
            walker.RotateZ(turn);
            sim.Step();
        }
    }

    [Fact]
    public void ADynamicChildFliesAtItsOwnVelocityWhileItsParentWalksAndTurns()
    {
        var sim = Walker(BodyKind.Dynamic);
        sim.Get<RigidBody>("Child").Velocity = new Vec2(-2, 0);

        Walk(sim, 50, turn: 3);

        var child = sim.Find("Child")!;
        // 50 steps of 0.02 s make 1 s, so the child goes from 1 to -1. The parent meanwhile walks
        // 2.5 to the right and turns 150 degrees, none of which may show in the child.
        Assert.Equal(1 - 2f, child.Position.X, 3);
        Assert.Equal(0, child.Position.Y, 3);
        Assert.Equal(0, child.Rotation.Z);
    }

    [Fact]
    public void AParkedDynamicChildStaysExactlyWhereItWasPutWhileItsParentWalks()
    {
        var sim = Walker(BodyKind.Dynamic);
        var child = sim.Find("Child")!;
        child.Position = new Vec3(0, -8, 0);

        Walk(sim, 90, step: 0.0173f, turn: 7);

        // Compared without a tolerance: recomputing the pose through the turning parent in each of
        // the 90 frames would let rounding errors creep in.
        Assert.Equal(new Vec3(0, -8, 0), child.Position);
        Assert.Equal(Vec2.Zero, sim.Get<RigidBody>("Child").Velocity);
    }

    /// <summary>A child with a kinematic or static body, or with a collider and no body at all (null).</summary>
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Static)]
    [InlineData(null)]
    public void AChildWithoutADynamicBodyFollowsItsParentAndOverlapsWhereItIsNow(BodyKind? kind)
    {
        var child = Obj("Child", 1, 0);
        if (kind is { } bodyKind)
        {
            child.Add(new BodyBlueprint { Kind = bodyKind, GravityScale = 0 });
        }
        var sim = Run(() => SceneOf(
            Obj("Walker", 0, 0).Add(child
                .Add(Box(0.2f, 0.2f, trigger: true))),
            Obj("Zone", 6, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>()), 0.02f);

        Walk(sim, 100);

        Assert.Equal(6, sim.Find("Child")!.Position.X, 3);
        Assert.Contains("enter Zone Child", Probe.Journal);
    }

    [Fact]
    public void SettingADynamicChildsLocalPositionPlacesItAgainstItsParent()
    {
        var sim = Walker(BodyKind.Dynamic);
        // The walker is now at x = 1, while the dynamic child has stayed behind in the world, so
        // its local position is no longer the one it was built with.
        Walk(sim, 20);

        var child = sim.Find("Child")!;
        child.LocalPosition = new Vec3(0.5f, 2, 0);
        sim.Step();

        var walker = sim.Find("Walker")!.Position;
        // The new local position counts from where the walker is now: 1 + 0.5 = 1.5.
        Assert.Equal(walker.X + 0.5f, child.Position.X, 4);
        Assert.Equal(2, child.Position.Y, 4);
        Assert.Equal(0.5f, child.LocalPosition.X, 4);
    }

    /// <summary>
    /// The rig stands at (1, 2, 1), turned so that cos = 0.6 and sin = 0.8; the wheel, a dynamic body
    /// free to turn, starts at the rig's origin, 2 deeper. Each way of posing it gives the world pose
    /// of its row. The rig then moves to (2, 2) by code and the wheel stays put in the world, so its
    /// local position is its offset from the rig read along the rig's axes.
    /// </summary>
    [Theory]
    [InlineData("local position", -0.2f, 5.4f, 53.130102f, 1.4f, 3.8f)]
    [InlineData("spun", 1f, 2f, 143.130102f, -0.6f, 0.8f)]
    [InlineData("RotateZ", 1f, 2f, 143.130102f, -0.6f, 0.8f)]
    [InlineData("local rotation", 1f, 2f, 143.130102f, -0.6f, 0.8f)]
    [InlineData("world rotation", 1f, 2f, 143.130102f, -0.6f, 0.8f)]
    public void ADynamicChildOfATurnedParentTakesThePoseItIsGivenAndKeepsItWhenTheParentMoves(string how, float x, float y, float rotation, float localX, float localY)
    {
        var sim = Run(() => SceneOf(
            new ObjectBlueprint("Rig") { Position = new Vec3(1, 2, 1), Rotation = 53.130102f }
                .Add(new ObjectBlueprint("Wheel") { Position = new Vec3(0, 0, 2) }
                    .Add(new BodyBlueprint { Kind = BodyKind.Dynamic, Mass = 1, GravityScale = 0, AngularDrag = 0 }).Add(Box()))), 0.02f);
        sim.Step();
        var wheel = (EngineObject)sim.Find("Wheel")!;
        var body = sim.Get<RigidBody>("Wheel");
        switch (how)
        {
            case "local position":
                wheel.LocalPosition = new Vec3(2, 3, 2);
                break;
            case "spun":
                body.AngularVelocity = 90;
                sim.Step(50);
                body.AngularVelocity = 0;
                break;
            case "RotateZ":
                wheel.RotateZ(90);
                break;
            case "local rotation":
                wheel.Transform.LocalRotation = 90;
                break;
            default:
                wheel.Transform.SetWorldRotation(143.130102f);
                break;
        }
        sim.Step();
        AssertPose(wheel, x, y, rotation);

        sim.Find("Rig")!.Position = new Vec3(2, 2, 1);
        sim.Step(5);
        AssertPose(wheel, x, y, rotation);
        Assert.Equal(localX, wheel.LocalPosition.X, 3);
        Assert.Equal(localY, wheel.LocalPosition.Y, 3);
        // Round the circle: a local turn of 0 may read as just under 360.
        Assert.Equal(0, Math.IEEERemainder(wheel.Transform.LocalRotation - (rotation - 53.130102), 360), 0.05);
    }

    /// <summary>A dynamic child is drawn at its parent's scale, mirrored with it, though the parent's moves do not carry it.</summary>
    [Fact]
    public void ADynamicChildTakesItsParentsScaleButNotItsMoves()
    {
        var sim = Run(() => SceneOf(
            new ObjectBlueprint("Rig") { Position = new Vec3(1, 1, 0), Rotation = 60, Scale = new Vec3(2, 3, 1) }
                .Add(new ObjectBlueprint("Crate") { Position = new Vec3(1, 0, 0), Scale = new Vec3(0.5f, 1, 1) }.Add(Dynamic(gravityScale: 0)).Add(Box()))), 0.02f);
        sim.Step();
        var (rig, crate) = (sim.Find("Rig")!, (EngineObject)sim.Find("Crate")!);
        var start = crate.Position;

        rig.LocalScale = new Vec3(-4, 3, 1);
        rig.Position = new Vec3(-2, 0, 0);
        sim.Step();

        Assert.Equal(start, crate.Position);
        Assert.Equal((-2f, 3f), (crate.Transform.World.M11 / MathF.Cos(60 * MathF.PI / 180), crate.Transform.World.M22 / MathF.Cos(60 * MathF.PI / 180)), Near);
        crate.LocalPosition = new Vec3(0.5f, 0, 0);
        crate.Transform.LocalRotation = 10;
        Assert.Equal((-2 + (-4 * 0.5f * MathF.Cos(60 * MathF.PI / 180)), -4 * 0.5f * MathF.Sin(60 * MathF.PI / 180)), (crate.Position.X, crate.Position.Y), Near);
        Assert.Equal((70f, 10f), (crate.Transform.WorldRotation, crate.Transform.LocalRotation), Near);
    }

    private static readonly IEqualityComparer<(float, float)> Near = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f, _ => 0);

    private static void AssertPose(EngineObject obj, float x, float y, float rotation)
    {
        Assert.Equal(x, obj.Position.X, 3);
        Assert.Equal(y, obj.Position.Y, 3);
        // Depth adds up through the parent: the rig's 1 plus the wheel's 2.
        Assert.Equal(3, obj.Position.Z, 3);
        Assert.Equal(rotation, obj.Rotation.Z, 0.05);
    }

    [Fact]
    public void ATranslationAlongTheObjectsOwnAxesIsInWorldUnits()
    {
        var sim = Run(() => SceneOf(new ObjectBlueprint("Big") { Scale = new Vec3(2, 2, 1), Rotation = 90 }.Add(Obj("Mover", 1, 0))));
        var mover = sim.Find("Mover")!;
        var start = mover.Position;

        mover.Translate(new Vec3(1, 0, 0));

        Assert.Equal(start.X, mover.Position.X, 4);
        // The parent's quarter turn makes the mover's own x axis point up in the world. It rises
        // by 1 and not by 2, so the parent's scale does not stretch the move.
        Assert.Equal(start.Y + 1, mover.Position.Y, 4);
    }
}
