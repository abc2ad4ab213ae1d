/*
 * Covers behaviour particular to single kinds: the bird's drift and lack of spin, the pea's
 * hopping, and how the red enemy and the ball act off screen. Each test builds its own stage,
 * records a velocity or position over a number of frames, and finds events such as a take-off by
 * looking for the frame where a reading changes. Expected times and speeds follow from the frame
 * length, the push or hop force and gravity.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>What the bird, the pea, the red enemy and the ball do differently from the plain walker.</summary>
public class WalkerKindTests
{
    [Fact]
    public void TheBirdDriftsWithAHitFor08SecondsAndThenStopsDead()
    {
        var rig = new Rig(Kind.Bird, "B");
        var (sim, gun) = Gun.Start(Enemy(rig, 4, 1.5f));
        sim.Run(1);

        gun.Fire(rig);
        var speeds = sim.Record(50, () => sim.Get<RigidBody>(rig.Walker).Velocity.X);

        // The push gives 32 × 0.02 = 0.64, just over the threshold. The shot's own frame comes
        // before the recording and is added back below, so 0.8 s means 39 recorded frames plus
        // one. After that the speed must be exactly 0, with no fading out.
        int drifting = speeds.TakeWhile(v => v > 0.6f).Count();
        Assert.InRange((drifting + 1) * Gun.FrameDelta, 0.78f, 0.82f);
        Assert.All(speeds.Skip(drifting), v => Assert.Equal(0, v));
        float x = sim.X(rig.Walker);
        sim.Run(0.5f);
        Assert.Equal(x, sim.X(rig.Walker));
    }

    [Fact]
    public void ThePeaHopsOnItsFirstFrameAndAgainAfterEveryLanding()
    {
        var rig = new Rig(Kind.Pea, "P");
        var sim = EnemyStage.Start(Gun.FrameDelta, Enemy(rig, 4, PeaFeet));

        var speeds = sim.Record(150, () => sim.Get<RigidBody>(rig.Walker).Velocity.Y);
        // A take-off frame reads (192 - 9.81) × 0.02 = 3.64, and gravity takes off about 0.2 a
        // frame, so a hop stays above 3 for a few frames. Only the first of them counts as the
        // take-off.
        var rising = speeds.ConvertAll(v => v > 3);
        var takeoffs = rising.Select((up, frame) => (up, frame))
            .Where(r => r.up && (r.frame == 0 || !rising[r.frame - 1]))
            .Select(r => r.frame)
            .ToList();

        Assert.InRange(takeoffs[0], 0, 2);
        // A hop of 192 × 0.02 = 3.84 units per second lasts 2 × 3.84 / 9.81 = 0.78 s.
        Assert.All(takeoffs, t => Assert.Equal((192 - 9.81f) * Gun.FrameDelta, speeds[t], 4));
        // The recording lasts 150 × 0.02 = 3 s. With about 0.8 s between hops, take-offs fall near
        // 0, 0.8, 1.6 and 2.4 s, and a fifth would come too late.
        Assert.Equal(4, takeoffs.Count);
        Assert.All(takeoffs.Zip(takeoffs.Skip(1), (a, b) => (b - a) * Gun.FrameDelta), gap => Assert.InRange(gap, 0.76f, 0.84f));
    }

    [Theory]
    [InlineData(Kind.Red, false)]
    [InlineData(Kind.Ball, true)]
    public void OffScreenTheRedEnemyStandsStillWhileTheBallOnceSeenRollsOn(Kind kind, bool rollsOnOffScreen)
    {
        var rig = new Rig(kind, "E");
        // With a speed of -1 the enemy moves towards positive x, so its progress shows as an x
        // above 30.
        var sim = EnemyStage.Start(Gun.FrameDelta, Enemy(rig, 30, 1.5f, flip: false, speed: -1));
        var player = sim.Find("Player")!;

        sim.Run(1);
        Assert.Equal(30, sim.X(rig.Walker));

        player.Position = player.Position with { X = 26 };
        sim.Run(1);
        float seen = sim.X(rig.Walker);
        // The lower bound leaves a few frames for the enemy to start moving once the player is
        // near.
        Assert.InRange(seen, 30.9f, 31.01f);

        player.Position = player.Position with { X = 0 };
        sim.Step();
        float left = sim.X(rig.Walker);
        sim.Run(1);
        Assert.Equal(rollsOnOffScreen ? left + 1 : left, sim.X(rig.Walker), 3);
    }

    [Fact]
    public void TheBirdsBodyKeepsNoSpinFromOneFrameToTheNext()
    {
        var rig = new Rig(Kind.Bird, "B");
        var nest = Enemy(rig, 4, 1.5f);
        // The rotation lock has to be off, because a locked body would show no spin whatever the
        // bird does.
        nest.Children[0].Parts.OfType<BodyBlueprint>().Single().FixedRotation = false;
        var sim = EnemyStage.Start(Gun.FrameDelta, nest);
        sim.Step();
        var body = sim.Get<RigidBody>(rig.Walker);

        body.AngularVelocity = 3;
        sim.Step();

        Assert.Equal(0, body.AngularVelocity);
    }

    /// <summary>
    /// The pea hops from just above a slope with no floor below it and lands on it: a slope of 40
    /// degrees (its normal 0.77 up) makes it hop again; on one of 50 degrees (0.64 up) it slides down
    /// and off without rising again.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(50, false)]
    public void ThePeaHopsAgainOnlyFromASurfaceFacingUpByMoreThan07(float angle, bool hopsAgain)
    {
        var rig = new Rig(Kind.Pea, "P");
        var slope = new ObjectBlueprint("Slope") { Position = new Vec3(4, -1, 0), Rotation = angle, Tag = Tags.Ground }.With(Box(6, 1));
        // Tilting a slab one unit thick puts its top 0.5 / cos(angle) above its centre, measured
        // straight up: 0.65 at 40 degrees, 0.78 at 50. The pea's feet start at that height.
        float surface = -1 + (0.5f / MathF.Cos(angle * MathF.PI / 180));
        var sim = new Stage { WithFloor = false }.Add(Enemy(rig, 4, surface + PeaFeet), slope).Start(Gun.FrameDelta);

        var rising = sim.Record(60, () => sim.Get<RigidBody>(rig.Walker).Velocity.Y > 0.5f);

        // The first hop happens on either slope, so the count is 1 without a second hop. The 60
        // frames last 1.2 s, enough for one landing after about 0.8 s but not for two.
        int takeoffs = rising.Where((up, frame) => up && (frame == 0 || !rising[frame - 1])).Count();
        Assert.Equal(hopsAgain ? 2 : 1, takeoffs);
    }
}
