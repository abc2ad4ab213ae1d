using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Player;

public class JumpTests
{
    private static readonly Vec3 HighUp = new(0, 20, 0);

    [Fact]
    public void HoldingJumpJumpsOnTheFirstFrameAndThenOncePerSecond()
    {
        var sim = new Stage().Start();

        sim.Press("Jump");
        var jumps = sim.StepRecordingJumps(160);

        Assert.Equal(3, jumps.Count);
        Assert.Equal(1, jumps[0]);
        for (var i = 1; i < jumps.Count; i++)
        {
            // The gate opens one second after a jump; the frame that first reaches it jumps.
            var gap = (jumps[i] - jumps[i - 1]) * sim.FrameDelta;
            Assert.InRange(gap, 1.0f, 1.0f + sim.FrameDelta + 1e-4f);
        }
    }

    /// <summary>
    /// The gate counts game time: two seconds on the pause menu, Jump held throughout, bring the
    /// repeat no closer; it comes one second of play after the first jump, not at the resume.
    /// </summary>
    [Fact]
    public void APauseDoesNotCountTowardsTheOneSecondGate()
    {
        var sim = new Stage { PlayerStart = HighUp }.Start();
        const int Paused = 120;

        sim.Press("Jump");
        var jumps = sim.StepRecordingJumps(20);
        sim.Click("Pause");
        jumps.AddRange(sim.StepRecordingJumps(Paused));
        sim.Click("Resume");
        jumps.AddRange(sim.StepRecordingJumps(60));

        Assert.Equal([1, 61 + Paused], jumps);
    }

    [Fact]
    public void TwoPressesGiveTwoJumpsAndAThirdWaitsForTheLanding()
    {
        var sim = new Stage { PlayerStart = HighUp }.Start();
        var manager = GameManager.instance!;
        var jumps = new List<long>();

        sim.Press("Jump");
        jumps.AddRange(sim.StepRecordingJumps(2));
        sim.Release("Jump");
        jumps.AddRange(sim.StepRecordingJumps(2));
        sim.Press("Jump");
        jumps.AddRange(sim.StepRecordingJumps(2));
        sim.Release("Jump");
        jumps.AddRange(sim.StepRecordingJumps(2));
        sim.Press("Jump");
        jumps.AddRange(sim.StepRecordingJumps(300, sim.Grounded));
        Assert.True(sim.Grounded());
        var landing = sim.Frame;

        // Released while rising, the first jump left the gate open for the second press at once;
        // held through the landing, the button jumps again as soon as the counter is reset.
        Assert.Equal([1, 5, landing], jumps);
        Assert.Equal(0, manager.ReturnJumpCount());
    }

    [Fact]
    public void EveryPressCountsAlsoInMidAir()
    {
        var sim = new Stage { PlayerStart = HighUp }.Start();
        for (var i = 0; i < 3; i++)
        {
            sim.Press("Jump");
            sim.Step(2);
            sim.Release("Jump");
            sim.Step(2);
        }

        Assert.Equal(3, GameManager.instance!.ReturnJumpCount());
    }

    [Fact]
    public void ASecondPressWithinTheSecondWaitsForItIfTheButtonWasUpOnlyWhileFalling()
    {
        var sim = new Stage { PlayerStart = HighUp }.Start();
        var body = sim.Get<RigidBody>("Player");
        sim.Press("Jump");
        Assert.Equal([1], sim.StepRecordingJumps(1));

        sim.StepUntil(() => body.Velocity.Y < 0, 60);
        sim.Release("Jump");
        sim.Step(6);
        sim.Press("Jump");
        var jumps = sim.StepRecordingJumps(60);

        Assert.Single(jumps);
        Assert.InRange(sim.FrameDelta * jumps[0], 1.0f + sim.FrameDelta, 1.0f + (2 * sim.FrameDelta) + 1e-4f);
    }

    [Fact]
    public void AJumpInMidAirStartsFromRestWhateverTheFallSpeed()
    {
        var sim = new Stage { PlayerStart = HighUp }.Start(0.02f);
        var body = sim.Get<RigidBody>("Player");
        sim.Step(50);
        Assert.True(body.Velocity.Y < -9);

        sim.Press("Jump");
        sim.Step(2);

        // Cleared, then 250 × 0.02 s of jump force and one step of gravity.
        Assert.Equal(5 - (9.81f * 0.02f), body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleasingWhileRisingHalvesTheVelocityEveryFrame(bool release)
    {
        // One physics step per frame, so each frame takes exactly one step of gravity.
        const float Frame = 0.02f;
        var sim = new Stage().Start(Frame);
        var body = sim.Get<RigidBody>("Player");
        sim.Step(3);
        sim.Press("Jump");
        sim.Step(3);
        Assert.True(body.Velocity.Y > 4);

        if (release)
        {
            sim.Release("Jump");
        }
        var previous = body.Velocity.Y;
        for (var i = 0; i < 3; i++)
        {
            sim.Step();
            var expected = (previous - (9.81f * Frame)) * (release ? 0.5f : 1);
            Assert.Equal(expected, body.Velocity.Y, 3);
            previous = body.Velocity.Y;
        }
    }
}
