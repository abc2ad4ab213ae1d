/*
 * Steps small physics scenes at 0.02 s a frame and checks where solid colliders and bodies end up.
 * Each test builds its scene with Run, lets some frames pass, in most cases has code move or
 * switch off an object, and then steps again before it reads positions, masses or contact counts.
 * Positions are compared with a tolerance where the solver settles a body, and exactly where it
 * must not touch one.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Physics;

/// <summary>Solid colliders and bodies where game code puts them: balls resting, blocks moved, bodies switched off.</summary>
public sealed class SolidBodyTests
{
    /// <summary>The floor's top is at 0.5; a circle keeps its roundness and takes the larger of its object's scales.</summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(2f, 1f, 0f, 1.5f)]
    [InlineData(1f, 3f, 0f, 2f)]
    [InlineData(1f, 1f, 0.25f, 0.75f)]
    [InlineData(2f, 2f, -0.25f, 2f)]
    public void ASolidCircleRestsOnTheFloorAtItsScaledRadius(float sx, float sy, float offsetY, float restsAt)
    {
        // The expected height is 0.5 for the floor, plus 0.5 times the larger scale, minus the
        // offset times the y scale. For scale 2, 2 and offset -0.25 that is 0.5 + 1 + 0.5 = 2.
        var sim = Run(() => SceneOf(
            Floor(0),
            new ObjectBlueprint("Ball") { Position = new Vec3(0, 4, 0), Scale = new Vec3(sx, sy, 1) }
                .Add(Dynamic()).Add(new CircleColliderBlueprint { Radius = 0.5f, Offset = new Vec2(0, offsetY) })), 0.02f);

        sim.Step(150);

        Assert.Equal(restsAt, sim.Find("Ball")!.Position.Y, 0.02f);
        Assert.Equal(1, sim.Get<RigidBody>("Ball").Mass);
    }

    [Fact]
    public void ASolidBlockWithoutABodyMovedByCodeIsMetWhereItNowStands()
    {
        var sim = Run(() => SceneOf(
            Obj("Block", 0, 0).Add(Box(2, 1)),
            Obj("Crate", 5, 3).Add(Dynamic()).Add(Box(0.5f, 0.5f))), 0.02f);
        sim.Step(5);

        // Five frames have passed with the block at the origin, so its collider has to follow the
        // new position to catch the crate falling at x 5.
        sim.Find("Block")!.Position = new Vec3(5, 0, 0);
        sim.Step(100);

        Assert.Equal(0.5f + 0.25f, sim.Find("Crate")!.Position.Y, 0.02f);
    }

    /// <summary>A crate that has rested long enough to settle still falls the moment its block is moved from under it.</summary>
    [Fact]
    public void ACrateAtRestFallsWhenItsBlockIsMovedAway()
    {
        var sim = Run(() => SceneOf(Obj("Block", 0, 0).Add(Box(2, 1)), Obj("Crate", 0, 1).Add(Dynamic()).Add(Box(0.5f, 0.5f))), 0.02f);
        sim.Step(150);
        Assert.Equal(0.75f, sim.Find("Crate")!.Position.Y, 0.02f);

        sim.Find("Block")!.Position = new Vec3(10, 0, 0);
        sim.Step(50);

        // The block's underside was at -0.5, so a height below -1 cannot be a crate still resting
        // on it.
        Assert.True(sim.Find("Crate")!.Position.Y < -1, "the crate falls");
    }

    [Fact]
    public void AColliderMovedOnItsBodyLeavesNothingBehind()
    {
        var sim = Run(() => SceneOf(
            Obj("Platform", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Obj("Plank").Add(Box(2, 0.5f))),
            Obj("Crate", 0, 3).Add(Dynamic()).Add(Box(0.5f, 0.5f))), 0.02f);
        sim.Step(5);

        // The collider sits on a child of the body, and only the child moves. The plank now spans
        // x 4 to 6, clear of the crate at x 0.
        sim.Find("Plank")!.LocalPosition = new Vec3(5, 0, 0);
        sim.Step(100);

        Assert.True(sim.Find("Crate")!.Position.Y < -5, "the crate falls where the plank was");
    }

    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    public void ABodySwitchedOffKeepsThePlaceCodeGivesItAndGoesOnFromThere(BodyKind kind)
    {
        var sim = Run(() => SceneOf(Obj("Mover", 0, 0).Add(new BodyBlueprint { Kind = kind, GravityScale = 0 }).Add(Box())), 0.02f);
        var mover = sim.Find("Mover")!;
        var body = sim.Get<RigidBody>("Mover");
        body.Velocity = new Vec2(1, 0);
        sim.Step(10);

        mover.SetActive(false);
        mover.Position = new Vec3(-3, 2, 0);
        sim.Step(10);
        // Ten frames with the body off must add nothing, so the comparison is exact.
        Assert.Equal(new Vec3(-3, 2, 0), mover.Position);

        mover.SetActive(true);
        sim.Step(10);
        // The velocity of 1 is not set again, so it has to survive the switch: 10 frames of 0.02 s
        // carry the mover 0.2 on from -3.
        Assert.Equal(-3 + 0.2f, mover.Position.X, 3);
        Assert.Equal(kind == BodyKind.Dynamic ? 1 : 0, body.Mass);
    }

    [Fact]
    public void ABehaviourThatHearsOnlyContactsHearsEachBeginAndEnd()
    {
        var sim = Run(() => SceneOf(Floor(0), Obj("Crate", 0, 1).Add(Dynamic()).Add(Box(0.5f, 0.5f)).With<Bumper>()), 0.02f);
        sim.Step(30);
        var bumper = sim.Get<Bumper>("Crate");
        Assert.Equal((1, 0), (bumper.Begins, bumper.Ends));

        sim.Find("Crate")!.Position = new Vec3(0, 5, 0);
        // Two frames are enough to report the end but too few to fall back from y 5 and begin a
        // second contact.
        sim.Step(2);

        Assert.Equal((1, 1), (bumper.Begins, bumper.Ends));
    }

    private sealed class Bumper : Behaviour
    {
        public int Begins;
        public int Ends;

        protected override void OnContactBegin(Contact contact) => Begins++;

        protected override void OnContactEnd(Contact contact) => Ends++;
    }
}
