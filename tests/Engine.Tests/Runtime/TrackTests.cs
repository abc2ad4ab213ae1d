/*
 * Checks that a rigid body on a track slides along one line and cannot be pushed off it sideways.
 * Rider builds the tested object at Start, each test runs it in a session from Run, and Offset
 * splits its displacement from Start into a part across the axis and a part along it. The other
 * tests cover a track whose carrier moves or is destroyed, and tracks that make building the scene
 * throw.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>A dynamic body on a track: the physics keeps it on its line, and lets it move along it.</summary>
public class TrackTests
{
    private static readonly Vec3 Start = new(2, 3, 0);

    private static ObjectBlueprint Rider(TrackBlueprint track, float gravityScale = 1) =>
        Obj("Rider", Start.X, Start.Y).Add(Dynamic(1, gravityScale)).Add(Box()).Add(track);

    /// <summary>How far the rider is from its start across the track and along it.</summary>
    private static (float Across, float Along) Offset(Session sim, Vec2 axis)
    {
        var position = sim.Find("Rider")!.Position;
        float length = MathF.Sqrt((axis.X * axis.X) + (axis.Y * axis.Y));
        var (dx, dy) = (position.X - Start.X, position.Y - Start.Y);
        // Projects the displacement on the axis turned a quarter left, (-y, x), and on the axis
        // itself; dividing by the length lets callers pass an axis that is not a unit vector. For
        // axis (1, 1) and a move of (2, 0) this gives about -1.41 across and 1.41 along.
        return (((dx * -axis.Y) + (dy * axis.X)) / length, ((dx * axis.X) + (dy * axis.Y)) / length);
    }

    /// <summary>A knockback (a velocity set across the track), a push (a force across it) every frame, and gravity across a level track.</summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(-3, 1, false)]
    [InlineData(1, 0, false)]
    public void ABodyOnATrackKeepsToItsLineWhateverShovesItAcross(float x, float y, bool knockback)
    {
        var axis = new Vec2(x, y);
        var sim = Run(() => SceneOf(Rider(new TrackBlueprint { Axis = axis })));
        var body = sim.Get<RigidBody>("Rider");
        // Perpendicular to the axis but not normalised, so a longer axis also shoves harder: (-3,
        // 1) gives (-1, -3), and a force of about 126 rather than 40.
        var across = new Vec2(-y, x);
        float farthest = 0;

        for (int frame = 0; frame < 90; frame++)
        {
            if (!knockback)
            {
                body.AddForce(new Vec2(across.X * 40, across.Y * 40));
            }
            else if (frame % 15 == 0)
            {
                // Adds to the velocity, so that what the body has gained along the track is kept;
                // this runs on frames 0, 15 and so on to 75, six kicks in all.
                body.Velocity = new Vec2(body.Velocity.X + (across.X * 6), body.Velocity.Y + (across.Y * 6));
            }
            sim.Step();
            // Keeps the largest error of all 90 frames, since a body that left the line and was
            // pulled back would pass a check of its end position alone.
            farthest = MathF.Max(farthest, MathF.Abs(Offset(sim, axis).Across));
        }

        Assert.True(farthest < 1e-4f, $"the rider was shoved {farthest} off its track");
        float along = Offset(sim, axis).Along;
        if (y == 0)
        {
            Assert.Equal(0, along, 1e-4f);
        }
        else
        {
            // Gravity's share along the track, for a second and a half.
            float expected = -0.5f * 9.81f * (y / MathF.Sqrt((x * x) + (y * y))) * 1.5f * 1.5f * Math.Sign(y);
            // The axis (1, 1) should end near -7.80 and (-3, 1) near -3.49; the margin allows for
            // a simulation that moves in discrete steps while the formula is continuous.
            Assert.Equal(expected, along, 0.25f);
        }
    }

    [Fact]
    public void ATrackFixedInAnotherBodyIsCarriedWithItAndStillLetsTheBodyRideAlongIt()
    {
        var sim = Run(() => SceneOf(
            Obj("Carrier", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(3, 0.5f)),
            Rider(new TrackBlueprint { To = "@Carrier" }, gravityScale: 0)));
        sim.Get<RigidBody>("Carrier").Velocity = new Vec2(1.5f, 0);
        sim.Get<RigidBody>("Rider").Velocity = new Vec2(0, 1);

        sim.Step(60);

        var (carrier, rider) = (sim.Find("Carrier")!.Position, sim.Find("Rider")!.Position);
        Assert.Equal(1.5f, carrier.X, 0.05f);
        Assert.Equal(carrier.X + Start.X, rider.X, 1e-3f);
        Assert.Equal(Start.Y + 1, rider.Y, 0.05f);
    }

    [Fact]
    public void ATrackWhoseCarrierIsGoneHoldsTheBodyNoMore()
    {
        var sim = Run(() => SceneOf(
            Obj("Carrier", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }),
            Rider(new TrackBlueprint { To = "@Carrier" }, gravityScale: 0)));
        sim.Step();

        sim.Runtime.Destroy(sim.Find("Carrier")!);
        sim.Step();
        // Set only after a step has run since the carrier was destroyed. The velocity points
        // across the line the rider kept to in the carried test, so half a unit in 30 frames shows
        // that nothing holds it.
        sim.Get<RigidBody>("Rider").Velocity = new Vec2(1, 0);
        sim.Step(30);

        Assert.Equal(Start.X + 0.5f, sim.Find("Rider")!.Position.X, 0.05f);
    }

    public static TheoryData<ObjectBlueprint[], string> Faults => new()
    {
        { [Obj("Rider").Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(new TrackBlueprint())], "The track of 'Rider' keeps a dynamic body on it, and 'Rider' carries none." },
        { [Rider(new TrackBlueprint { To = "@Nobody" })], "The track's 'to' '@Nobody' names no object." },
        { [Rider(new TrackBlueprint { To = "@Post" }), Obj("Post")], "'Post' has no rigid body to fix the track of 'Rider' in." },
        { [Rider(new TrackBlueprint { To = "" })], "The track of 'Rider' is fixed in its own object: fix it in another object's body." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ATrackThatCannotBeLaidIsABuildFault(ObjectBlueprint[] roots, string problem)
    {
        var fault = Assert.Throws<ContentBuildException>(() => Run(() => SceneOf(roots)));
        Assert.Equal(problem, fault.Problem);
    }
}
