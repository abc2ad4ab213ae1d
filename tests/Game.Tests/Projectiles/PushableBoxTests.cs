using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;
using static Pebblehop.Game.Tests.Projectiles.ShotScenes;

namespace Pebblehop.Game.Tests.Projectiles;

public class PushableBoxTests
{
    /// <summary>A box without gravity, clear of the floor, so nothing but the push moves it.</summary>
    private static ObjectBlueprint PushBox(float x) =>
        Obj("PushBox", x, 0.75f, Tags.WB).With(Sprite(), Body(1, 0), Box(1, 1)).Behave<WB_Move>();

    private static RigidBody BoxBody(Session sim) => sim.Get<RigidBody>("PushBox");

    /// <summary>Runs until the box moves, at most <paramref name="seconds"/>.</summary>
    private static void UntilPushed(Session sim, float seconds = 1)
    {
        for (int frames = (int)(seconds * 60); BoxBody(sim).Velocity == Vec2.Zero; frames--)
        {
            Assert.True(frames > 0, "the box was never pushed");
            sim.Step();
        }
    }

    private static void Shoot(Session sim)
    {
        sim.Press("Attack");
        sim.Step();
        sim.Release("Attack");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerShotSlidesTheBoxFor1point6SecondsTheWayThePlayerFaces(bool faceLeft)
    {
        float side = faceLeft ? -1 : 1;
        var sim = new Stage().Add(PushBox(3 * side)).Start();
        sim.Step();
        if (faceLeft)
        {
            sim.Press("Left");
            sim.Step();
            sim.Release("Left");
        }
        Shoot(sim);

        UntilPushed(sim);
        Assert.Equal(new Vec2(2 * side, 0), BoxBody(sim).Velocity);
        float x = sim.Find("PushBox")!.Position.X;

        sim.Run(1.5f);
        Assert.Equal(new Vec2(2 * side, 0), BoxBody(sim).Velocity);
        sim.Run(0.2f);
        Assert.Equal(Vec2.Zero, BoxBody(sim).Velocity);
        Assert.Equal(x + (3.2f * side), sim.Find("PushBox")!.Position.X, 0.05f);
    }

    /// <summary>
    /// A box with gravity, in the air in the shots' way: held from its first frame, it only creeps down
    /// by what one physics step adds before each hold; the push sets its whole velocity.
    /// </summary>
    [Fact]
    public void TheBoxIsHeldFromItsFirstFrameAndAPushSetsItsWholeVelocity()
    {
        var box = Obj("PushBox", 3, 1, Tags.WB).With(Sprite(), Body(1, 1), Box(1, 1)).Behave<WB_Move>();
        var sim = new Stage().Add(box).Start();

        sim.Run(0.3f);
        Assert.InRange(sim.Find("PushBox")!.Position.Y, 0.9f, 1);
        Assert.Equal(Vec2.Zero, BoxBody(sim).Velocity);

        Shoot(sim);
        UntilPushed(sim);
        Assert.Equal(new Vec2(2, 0), BoxBody(sim).Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEnemyShotPushesTheBoxTheWayItsEnemyFaces(bool flip)
    {
        float side = flip ? -1 : 1;
        var sim = new Stage().Add(Red(-8 * side, 1, flip), PushBox(-6 * side)).Start();

        UntilPushed(sim);
        Assert.Equal(new Vec2(2 * side, 0), BoxBody(sim).Velocity);
        AssertParked(sim.Find("RedShot")!);
    }

    /// <summary>
    /// Shots the box cannot read a direction from (content faults the validator reports): an enemy
    /// shot under a parent without a sprite, a player shot without its W_Bullet. They push nothing.
    /// </summary>
    [Theory]
    [InlineData(Tags.EShoot)]
    [InlineData(Tags.PShoot)]
    public void AShotWithoutAFacingToReadPushesNothing(string tag)
    {
        var stray = Obj("Holder", 3, 0.75f).Children(Obj("Stray", 0, 0, tag).With(Body(1, 0), Trigger(0.3f, 0.3f)));
        var sim = new Stage().Add(PushBox(3), stray).Start();

        sim.Run(0.5f);

        Assert.Equal(Vec2.Zero, BoxBody(sim).Velocity);
        Assert.Equal(3, sim.Find("PushBox")!.Position.X);
    }

    [Fact]
    public void ASecondPushDuringTheSlideKeepsTheBoxGoingUntil1point6SecondsAfterIt()
    {
        var sim = new Stage().Add(PushBox(3)).Start();
        var manager = GameManager.instance!;
        sim.Step();
        Shoot(sim);
        UntilPushed(sim);
        long firstPush = sim.Frame;

        // The second shot catches up with the sliding box; it is counted back in when it hits.
        sim.Run(0.6f);
        Shoot(sim);
        sim.Step();
        Assert.Equal(1, manager.ReturnAttackCount());
        while (manager.ReturnAttackCount() > 0)
        {
            Assert.True(sim.Frame - firstPush < 120, "the second shot never hit the box");
            sim.Step();
        }
        Assert.InRange(sim.Frame - firstPush, 60, 80);

        sim.Run(1.5f);
        Assert.Equal(new Vec2(2, 0), BoxBody(sim).Velocity);
        sim.Run(0.2f);
        Assert.Equal(Vec2.Zero, BoxBody(sim).Velocity);
    }
}
