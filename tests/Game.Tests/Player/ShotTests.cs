/*
 * Steps a stage frame by frame and checks the player's shots: firing rate, cap in flight,
 * direction, return to the pool and firing sound. Every test builds its own Stage, drives it with
 * named inputs, and then reads the shots found by Copies. Movement is read from a shot's transform
 * and body, while the number in flight comes from GameManager, so several tests check the two
 * against each other.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Player;

public class ShotTests
{
    private static readonly Vec2 Pool = new(0, -8);

    /// <summary>
    /// Tests pick shots by index, so index 0 means the same shot from frame to frame only while the
    /// runtime's object order holds.
    /// </summary>
    private static SceneObject[] Copies(Session sim) => [.. sim.Runtime.Objects.Where(o => o.Name == "Shot")];

    [Fact]
    public void HeldAttackFiresEvery125MillisecondsAtMostThreeInFlightAndRefillsWithAnIdleCopy()
    {
        // Frames of 1/64 s make 0.125 s exactly 8 frames. The range limit returns the first copy first.
        var sim = new Stage().Add(Obj("Range", 8, 0.5f, Tags.PEndShoot).With(Trigger(0.2f, 2))).Start(1f / 64);
        var manager = GameManager.instance!;
        sim.Press("Attack");
        var placed = new List<(int Copy, long Frame)>();
        var inFlight = new List<int>();
        // One slot for each of the three expected copies; a fourth would index past the end and
        // fail the test.
        var wasAtMuzzle = new bool[3];
        SceneObject[] copies = [];
        for (var i = 0; i < 66; i++)
        {
            sim.Step();
            copies = Copies(sim);
            var muzzle = sim.Find("P_Attack_Start")!.Position.XY;
            for (var c = 0; c < copies.Length; c++)
            {
                var atMuzzle = copies[c].Position.XY == muzzle;
                // Only arrival at the muzzle counts, so a copy that rests there for several frames
                // is recorded once.
                if (atMuzzle && !wasAtMuzzle[c])
                {
                    placed.Add((c, sim.Frame));
                }
                wasAtMuzzle[c] = atMuzzle;
            }
            inFlight.Add(manager.ReturnAttackCount());
        }

        // At 8 frames per shot the launches fall on frames 1, 9 and 17.
        Assert.Equal([(0, 1), (1, 9), (2, 17)], placed.Take(3));
        Assert.Equal(4, placed.Count);
        var (refill, refillFrame) = placed[3];
        Assert.Equal(0, refill);
        // Three fly from the third launch until the first comes back, and nothing is placed meanwhile.
        Assert.All(inFlight[18..(int)(refillFrame - 1)], n => Assert.Equal(3, n));
        // Entry i holds the count after frame i + 1, hence the minus one. The first copy is back
        // and already placed again here, but it is not counted until it launches, so the count
        // dips from 3 to 2.
        Assert.Equal(2, inFlight[(int)refillFrame - 1]);
        Assert.Equal(3, inFlight[^1]);
        Assert.All(copies, c => Assert.Equal(new Vec2(8, 0), c.Get<RigidBody>()!.Velocity));
        // Every copy spins at 928 degrees per second from the first frame: 66 frames make 957, that is 237.
        Assert.All(copies, c => Assert.Equal(237f, c.Rotation.Z));
    }

    [Theory]
    [InlineData("Left", "Right", -8f)]
    [InlineData("Right", "Left", 8f)]
    public void AShotFliesTheWayTheCharacterFacedAndReportsItsCurrentFacing(string facing, string turn, float speed)
    {
        var sim = new Stage().Start();
        sim.Step(3);
        // Pressed and released before any step, so the turn and the attack that follows are
        // handled in the same steps.
        sim.Press(facing);
        sim.Release(facing);

        sim.Press("Attack");
        sim.Step(3);
        sim.Release("Attack");
        var shot = Copies(sim)[0];
        Assert.Equal(new Vec2(speed, 0), shot.Get<RigidBody>()!.Velocity);
        Assert.Equal(facing == "Right", shot.Get<W_Bullet>()!.ReturnDirection());

        sim.Press(turn);
        sim.Release(turn);
        sim.Step(3);

        Assert.Equal(new Vec2(speed, 0), shot.Get<RigidBody>()!.Velocity);
        // The velocity stays as launched, but ReturnDirection follows the character: a shot flying
        // left reports right after the turn.
        Assert.Equal(turn == "Right", shot.Get<W_Bullet>()!.ReturnDirection());
    }

    [Theory]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.WB, true)]
    [InlineData(Tags.PEndShoot, true)]
    [InlineData(Tags.Ground, false)]
    public void OnlyAnEnemyTheBoxOrARangeLimitSendsAShotBackToThePool(string tag, bool returns)
    {
        var target = Obj("Target", 3, 0.5f, tag).With(Box(0.5f, 2, trigger: tag != Tags.Ground));
        var sim = new Stage().Add(target).Start();
        sim.Step(3);

        sim.Press("Attack");
        sim.Step();
        // Attack is held for one frame, well under the 0.125 s firing interval, so a single shot
        // leaves and the count can only end at 0 or 1.
        sim.Release("Attack");
        sim.Step(60);

        var shot = Copies(sim)[0];
        if (returns)
        {
            Assert.Equal(Pool.X, shot.Position.X, 4);
            Assert.Equal(Pool.Y, shot.Position.Y, 4);
            Assert.Equal(Vec2.Zero, shot.Get<RigidBody>()!.Velocity);
            Assert.Equal(0, GameManager.instance!.ReturnAttackCount());
        }
        else
        {
            // The target is centred at 3 and 0.5 wide, so beyond 4 the shot has passed right
            // through it.
            Assert.True(shot.Position.X > 4, $"stopped at {shot.Position.X}");
            Assert.Equal(1, GameManager.instance!.ReturnAttackCount());
        }
    }

    [Fact]
    public void ALaunchPlaysTheFiringSoundAndARelaunchReAimsTheShotWithoutCountingItAgain()
    {
        var sim = new Stage().Start();
        sim.Step(3);
        var manager = sim.Get<GameManager>("GameManager");
        sim.Press("Attack");
        sim.Step(3);
        sim.Release("Attack");
        var shot = Copies(sim)[0];
        var sound = shot.Get<AudioSource>()!;
        Assert.True(sound.IsPlaying);
        Assert.Equal(1, manager.ReturnAttackCount());
        // Outlasts the sound, so that hearing it again below proves a restart.
        sim.Run(0.2f);
        Assert.False(sound.IsPlaying);

        // Turned the other way, the character meets its flying shot on the muzzle again.
        sim.Press("Left");
        sim.Release("Left");
        // Attack is released, so no other copy leaves and the count of 1 still belongs to this
        // shot.
        shot.Position = sim.Find("P_Attack_Start")!.Position;
        sim.Step(2);

        Assert.True(sound.IsPlaying);
        Assert.Equal(new Vec2(-8, 0), shot.Get<RigidBody>()!.Velocity);
        Assert.Equal(1, manager.ReturnAttackCount());
    }
}
