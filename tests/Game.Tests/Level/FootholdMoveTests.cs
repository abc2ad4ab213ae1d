/*
 * Checks a lift that travels by its own gravity scale: a positive scale sinks it, a negative one
 * raises it, and markers at the ends of its track switch between the two. Start builds the stage
 * with the lift and a distant rider, Put teleports an object, and UntilScaleChanges runs to the
 * next turn. The tests then read the lift's scale, velocity and position, with and without a
 * rider. Moves need frames stepped after them, because boarding and turning follow from physics
 * overlaps.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Game.Tests.Projectiles;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;
using static Pebblehop.Game.Tests.Level.PlatformScenes;

namespace Pebblehop.Game.Tests.Level;

public class FootholdMoveTests
{
    /// <summary>
    /// Well to the left of the stage's own player at x 0, who also carries the Player tag and must
    /// not board.
    /// </summary>
    private const float X = -6, Y = 3;

    private const float Sinking = 0.1f, Rising = -0.1f;
    /// <summary>
    /// These come to -0.9 and -2.9. With a rider of mass 1 and scale 1 pressing on a lift of mass
    /// 1, the sums are 0.1 and -1.9, so the pair still sinks or rises.
    /// </summary>
    private const float LoadedSinking = 0.1f - 1, LoadedRising = 0.1f - 3;

    private static readonly Vec3 Away = new(10, 6, 0);
    /// <summary>
    /// The rider's box is 0.2 high, so it spans 0.3 to 0.5 above the lift's centre: inside the
    /// trigger area (0.2 to 0.5) and just clear of the platform's top at 0.2.
    /// </summary>
    private static readonly Vec3 Aboard = new(X, Y + 0.4f, 0);

    /// <summary>The lift, with a rider waiting away from it; a lower marker at the lift's place starts it rising.</summary>
    private static Session Start(bool rising = false, params ObjectBlueprint[] extra)
    {
        var stage = new Stage().Add(
            Platform("Lift", X, Y, Body(1, 1)).With(new TrackBlueprint()).Behave<FootholdMove>(),
            Rider("Rider", Away.X, Away.Y, Tags.Player, gravity: 0.25f));
        if (rising)
        {
            stage.Add(Marker(Tags.RightCliff, X, Y, w: 3, h: 0.2f));
        }
        var sim = stage.Add(extra).Start();
        // Lets the overlap with a marker at the lift's place register, so the lift is already
        // rising when the caller gets it.
        sim.Step(2);
        return sim;
    }

    private static float LiftScale(Session sim) => sim.Get<RigidBody>("Lift").GravityScale;

    /// <summary>Moves an object and runs until the physics has seen it there.</summary>
    private static void Put(Session sim, string name, Vec3 position)
    {
        sim.Find(name)!.Position = position;
        // A frame of 1/60 s can pass without a physics step of 0.02 s; two frames cannot.
        sim.Step(2);
    }

    /// <summary>
    /// Returns in the very frame of the change, so callers can still see the lift at rest before
    /// gravity moves it again.
    /// </summary>
    private static void UntilScaleChanges(Session sim)
    {
        float before = LiftScale(sim);
        for (int frames = 0; LiftScale(sim) == before; frames++)
        {
            Assert.True(frames < 240, "the lift never reached a marker");
            sim.Step();
        }
    }

    [Fact]
    public void EmptyItSinksAtATenthOfGravityAndStopsAtEachMarkerBeforeTurning()
    {
        var sim = Start(extra: [Marker(Tags.RightCliff, X, 1.5f, w: 3, h: 0.2f), Marker(Tags.LeftCliff, X, 4.5f, w: 3, h: 0.2f)]);
        var body = sim.Get<RigidBody>("Lift");
        Assert.Equal(Sinking, body.GravityScale);

        // The lift already has some speed from the frames in Start. One second takes it down about
        // half a unit, still short of the lower marker.
        float v = body.Velocity.Y;
        sim.Run(1);
        // One physics step changes the speed by 0.0196, so the tolerance admits a step more or
        // less.
        Assert.Equal(v - (0.1f * 9.81f), body.Velocity.Y, 0.02f);

        UntilScaleChanges(sim);
        Assert.Equal(Rising, body.GravityScale);
        Assert.Equal(Vec2.Zero, body.Velocity);
        // The marker's top is at 1.6 and the lift's underside 0.2 below its centre, so they meet
        // with the centre at 1.8.
        Assert.InRange(sim.Find("Lift")!.Position.Y, 1.75f, 1.85f);

        UntilScaleChanges(sim);
        Assert.Equal(Sinking, body.GravityScale);
        Assert.Equal(Vec2.Zero, body.Velocity);
        Assert.InRange(sim.Find("Lift")!.Position.Y, 3.65f, 3.9f);
    }

    [Theory]
    [InlineData(false, Sinking, LoadedSinking)]
    [InlineData(true, Rising, LoadedRising)]
    public void ThePlayerAboardOffsetsItsWeightUntilItLeaves(bool rising, float empty, float loaded)
    {
        var sim = Start(rising);
        var rider = sim.Get<RigidBody>("Rider");
        Assert.Equal(empty, LiftScale(sim));

        Put(sim, "Rider", Aboard);
        Assert.Equal(loaded, LiftScale(sim));
        Assert.Equal(1, rider.GravityScale);

        // Boarding has set the scale to 1. Lowering it again shows that leaving sets it to 1 as
        // well.
        rider.GravityScale = 0.25f;
        Put(sim, "Rider", Away);
        Assert.Equal(empty, LiftScale(sim));
        Assert.Equal(1, rider.GravityScale);
    }

    [Fact]
    public void LoadedTheMarkersTurnItBetweenTheTwoLoadedScales()
    {
        // Both markers wait far off, so the lift turns only when one is brought to it.
        var sim = Start(extra: [Marker(Tags.RightCliff, 20, 0), Marker(Tags.LeftCliff, 25, 0)]);
        var body = sim.Get<RigidBody>("Lift");
        Put(sim, "Rider", Aboard);
        Assert.Equal(LoadedSinking, body.GravityScale);

        sim.Find(Tags.RightCliff + "Marker")!.Position = sim.Find("Lift")!.Position;
        UntilScaleChanges(sim);
        Assert.Equal(LoadedRising, body.GravityScale);
        Assert.Equal(Vec2.Zero, body.Velocity);

        sim.Find(Tags.LeftCliff + "Marker")!.Position = sim.Find("Lift")!.Position;
        UntilScaleChanges(sim);
        Assert.Equal(LoadedSinking, body.GravityScale);
        Assert.Equal(Vec2.Zero, body.Velocity);
    }

    /// <summary>
    /// For two seconds while the lift sinks and rises between its markers, the player walks into its
    /// side from the left, or stands at its right and is knocked back into it by a hit. The lift's
    /// track keeps it where it is placed across.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerWalkingOrKnockedIntoItsSideDoesNotShoveItOffItsTrack(bool knockedBack)
    {
        const float TrackX = 1.6f;
        var stage = new Stage();
        if (knockedBack)
        {
            // Leaves a gap of 0.05: the player's left edge is at 2.65, the lift's right edge at
            // 2.6.
            stage.PlayerStart = stage.PlayerStart with { X = TrackX + 1.45f };
        }
        var sim = stage.Add(
            Platform("Lift", TrackX, 0.9f, Body(1, 1)).With(new TrackBlueprint()).Behave<FootholdMove>(),
            Marker(Tags.LeftCliff, TrackX, 1.2f, w: 3, h: 0.2f),
            Marker(Tags.RightCliff, TrackX, 0.5f, w: 3, h: 0.2f)).Start();
        var lift = sim.Find("Lift")!;
        float lowest = float.MaxValue, highest = float.MinValue, farthest = 0;

        if (knockedBack)
        {
            sim.Step();
            // A direction of true pushes the player left, into the lift.
            sim.Get<PlayerHP>("Now_HP").DamagePlayer(1, true);
        }
        else
        {
            sim.Press("Right");
        }
        for (int i = 0; i < 120; i++)
        {
            sim.Step();
            // Keeps the largest distance of all frames, so a shove that is later undone still
            // counts.
            farthest = MathF.Max(farthest, MathF.Abs(lift.Position.X - TrackX));
            lowest = MathF.Min(lowest, lift.Position.Y);
            highest = MathF.Max(highest, lift.Position.Y);
        }

        Assert.True(farthest < 1e-4f, $"the lift was shoved {farthest} off its track");
        if (!knockedBack)
        {
            // Pressed against the lift's side: 0.6 from the start less the player's half width of 0.4,
            // and the walk's steps into it.
            Assert.InRange(sim.Find("Player")!.Position.X, 0.15f, 0.4f);
        }
        // A jammed lift would pass the check above. Sinking to the lower marker alone covers about
        // 0.1.
        Assert.True(highest - lowest > 0.05f, "the lift stopped moving along its track");
    }

    [Fact]
    public void ASecondPlayerTaggedColliderDoesNotBoardWhileThePlayerIsAboard()
    {
        var sim = Start(extra: Rider("Stowaway", -Away.X, Away.Y, Tags.Player, gravity: 0.25f));
        Put(sim, "Rider", Aboard);

        // 0.6 to the side keeps the two boxes 0.2 apart while both are within the area, so the
        // rider is not pushed off.
        Put(sim, "Stowaway", Aboard with { X = X - 0.6f });
        Assert.Equal(LoadedSinking, LiftScale(sim));
        // Boarding would have set this scale to 1.
        Assert.Equal(0.25f, sim.Get<RigidBody>("Stowaway").GravityScale);
    }
}
