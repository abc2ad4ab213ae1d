/*
 * Covers the movement of four enemy kinds by recording the walker's velocity or position over many
 * frames. The timing tests turn those readings into frame counts and multiply by the frame length,
 * while the off-screen test moves the player to bring an enemy into view and out again.
 */
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;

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

        // Counts readings up to the first at or below 0.6; no drift at all gives 0 and fails the
        // range.
        int drifting = speeds.TakeWhile(v => v > 0.6f).Count();
        Assert.InRange((drifting + 1) * Gun.FrameDelta, 0.78f, 0.82f);
        // The stop must be abrupt: a reading between 0 and 0.6 fails here.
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

        var rising = sim.Record(150, () => sim.Get<RigidBody>(rig.Walker).Velocity.Y > 3);
        // A takeoff is a rising frame whose predecessor was not rising, so each hop counts once
        // however many frames stay above 3.
        var takeoffs = rising.Select((up, frame) => (up, frame))
            .Where(r => r.up && (r.frame == 0 || !rising[r.frame - 1]))
            .Select(r => r.frame)
            .ToList();

        Assert.InRange(takeoffs[0], 0, 2);
        // A hop of 192 × 0.02 = 3.84 units per second lasts 2 × 3.84 / 9.81 = 0.78 s.
        Assert.Equal(4, takeoffs.Count);
        Assert.All(takeoffs.Zip(takeoffs.Skip(1), (a, b) => (b - a) * Gun.FrameDelta), gap => Assert.InRange(gap, 0.76f, 0.84f));
    }

    [Theory]
    [InlineData(Kind.Red, false)]
    [InlineData(Kind.Ball, true)]
    public void OffScreenTheRedEnemyStandsStillWhileTheBallOnceSeenRollsOn(Kind kind, bool rollsOnOffScreen)
    {
        var rig = new Rig(kind, "E");
        var sim = EnemyStage.Start(Gun.FrameDelta, Enemy(rig, 30, 1.5f, flip: false, speed: -1));
        var player = sim.Find("Player")!;

        sim.Run(1);
        Assert.Equal(30, sim.X(rig.Walker));

        // Standing at 26 brings the enemy at 30 into view; a speed of -1 then carries it about one
        // unit to the right.
        player.Position = player.Position with { X = 26 };
        sim.Run(1);
        float seen = sim.X(rig.Walker);
        Assert.InRange(seen, 30.9f, 31.01f);

        player.Position = player.Position with { X = 0 };
        // One step lets the view follow the player back before the reference position is read.
        sim.Step();
        float left = sim.X(rig.Walker);
        sim.Run(1);
        Assert.Equal(rollsOnOffScreen ? left + 1 : left, sim.X(rig.Walker), 3);
    }
}
