using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Game.Tests.Projectiles;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;
using static Pebblehop.Game.Tests.Level.PlatformScenes;

namespace Pebblehop.Game.Tests.Level;

public class FootholdLRTests
{
    private const float Y = 2;

    /// <summary>A kinematic platform at the origin between markers at ±3; its ends reach them at ±1.9.</summary>
    private static Stage Track(Vec3 playerStart) =>
        new Stage { PlayerStart = playerStart }.Add(
            Platform("Shuttle", 0, Y, Body(kind: BodyKind.Kinematic)).Behave<FootholdLR>(),
            Marker(Tags.LeftCliff, -3, Y),
            Marker(Tags.RightCliff, 3, Y));

    private static Vec2 Velocity(Session sim, string name) => sim.Get<RigidBody>(name).Velocity;

    /// <summary>Runs until the platform's velocity changes, and returns the platform's x then.</summary>
    private static float UntilTurn(Session sim)
    {
        var before = Velocity(sim, "Shuttle");
        for (int frames = 0; Velocity(sim, "Shuttle") == before; frames++)
        {
            Assert.True(frames < 240, "the platform never turned");
            sim.Step();
        }
        return sim.Find("Shuttle")!.Position.X;
    }

    [Fact]
    public void ItShuttlesAt1point5BetweenTheMarkersAndCarriesThePlayerThroughEachTurn()
    {
        // The player drops onto the platform from 1.5 units above it.
        var sim = Track(new Vec3(0, Y + 2, 0)).Start();
        sim.Step();
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Shuttle"));

        while (Velocity(sim, "Player").X == 0)
        {
            Assert.True(Velocity(sim, "Player").Y <= 0);
            Assert.True(sim.Frame < 60, "the player never boarded");
            sim.Step();
        }
        // Boarding: the platform's velocity, with no vertical part, in the frame of the overlap.
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Player"));
        float offset = sim.Find("Player")!.Position.X - sim.Find("Shuttle")!.Position.X;

        Assert.Equal(1.9f, UntilTurn(sim), 0.05f);
        Assert.Equal(new Vec2(-1.5f, 0), Velocity(sim, "Shuttle"));
        Assert.Equal(new Vec2(-1.5f, 0), Velocity(sim, "Player"));

        Assert.Equal(-1.9f, UntilTurn(sim), 0.05f);
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Shuttle"));
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Player"));

        // Still aboard: it went all the way with the platform.
        Assert.Equal(offset, sim.Find("Player")!.Position.X - sim.Find("Shuttle")!.Position.X, 0.05f);
    }

    [Fact]
    public void ASecondPlayerTaggedColliderDoesNotBoardWhileThePlayerIsAboard()
    {
        var sim = Track(new Vec3(0, Y + 0.8f, 0)).Add(Rider("Stowaway", 10, 5, Tags.Player, gravity: 0)).Start();
        sim.Run(0.2f);
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Player"));

        // Its entry is handled like any other overlap: the velocity goes to the player aboard.
        sim.Get<RigidBody>("Player").Velocity = Vec2.Zero;
        var platform = sim.Find("Shuttle")!.Position;
        sim.Find("Stowaway")!.Position = new Vec3(platform.X - 0.7f, Y + 0.4f, 0);
        sim.Step(3);

        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Player"));
        Assert.Equal(Vec2.Zero, Velocity(sim, "Stowaway"));
    }

    [Fact]
    public void ThePlayerWhoLeftIsNoLongerTurnedWithThePlatform()
    {
        var sim = Track(new Vec3(0, Y + 0.8f, 0)).Start();
        sim.Run(0.2f);
        Assert.Equal(new Vec2(1.5f, 0), Velocity(sim, "Player"));

        // Teleported onto the floor, away from the track.
        sim.Find("Player")!.Position = new Vec3(-6, 0.5f, 0);
        UntilTurn(sim);
        Assert.Equal(new Vec2(-1.5f, 0), Velocity(sim, "Shuttle"));
        Assert.NotEqual(-1.5f, Velocity(sim, "Player").X);
    }
}
