/*
 * Checks the jelly's cycle of resting, shrinking, resting and growing, along with its turning
 * sensors and what remains after its death. Read takes a Pose of the body scale and the heights of
 * bar, label and name bar; the pulse tests record one per frame and compare them to tell resting
 * frames from moving ones. Parts move in whole steps per frame, so marks are met to within one
 * step. The tests share only the fixed rig of names and build a stage each.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>The jelly's pulse, its facing sensors and what its death leaves behind.</summary>
public class JellyTests
{
    private const float Dt = Gun.FrameDelta;
    private static readonly Rig Jelly = new(Kind.Jelly, "J");

    /// <summary>
    /// Record equality compares all five numbers, so two poses are equal only when no part has
    /// moved between them.
    /// </summary>
    private readonly record struct Pose(float ScaleX, float ScaleY, float Bar, float Name, float NameBar);

    private static Pose Read(Session sim)
    {
        var scale = sim.Find(Jelly.Target)!.LocalScale;
        return new Pose(scale.X, scale.Y, sim.Find(Jelly.Bar)!.LocalPosition.Y, sim.Find(Jelly.Label)!.LocalPosition.Y,
            sim.Find(Jelly.NameBar)!.LocalPosition.Y);
    }

    [Fact]
    public void TheJellyRests3SecondsShrinksPastItsMarksRests3SecondsAndGrowsBackPastItsStart()
    {
        var (sim, _) = Gun.Start(Enemy(Jelly, 4, 3));
        sim.Step();
        var start = Read(sim);

        var poses = sim.Record(550, () => Read(sim));

        // Entry i tells whether poses[i] differs from the pose before it, with start standing
        // before the first. The runs are therefore the lengths of rest, shrink, rest and growth,
        // and their running sums index into poses.
        var phases = poses.Prepend(start).Zip(poses, (a, b) => a != b).Runs();
        Assert.Equal([false, true, false, true], phases.Take(4).Select(p => p.Value));
        // Two frames are added to the still run: the step taken before start was read, and the
        // frame in which the first movement shows.
        Assert.InRange((phases[0].Frames + 2) * Dt, 3 - 0.001f, 3 + Dt + 0.001f);
        Assert.InRange(phases[2].Frames * Dt, 3 - Dt, 3 + (2 * Dt));

        var first = poses[phases[0].Frames];
        Assert.Equal(start.ScaleX - (1 * Dt), first.ScaleX, 5);
        Assert.Equal(start.ScaleY - (3 * Dt), first.ScaleY, 5);
        Assert.Equal(start.Bar - (0.5f * Dt), first.Bar, 5);
        Assert.Equal(start.Name - (0.5f * Dt), first.Name, 5);

        // This is the first pose of the second rest, equal to the last one of the shrink. Each
        // part has passed its lower mark by at most one step.
        var small = poses[phases[0].Frames + phases[1].Frames];
        Assert.InRange(small.ScaleX, 3 - (1 * Dt), 3);
        Assert.InRange(small.ScaleY, 3 - (3 * Dt), 3);
        Assert.InRange(small.Bar, 0.59f - (0.5f * Dt), 0.59f);
        Assert.InRange(small.Name, 0.9f - (0.5f * Dt), 0.9f);

        var grown = poses[phases[0].Frames + phases[1].Frames + phases[2].Frames + phases[3].Frames];
        Assert.InRange(grown.ScaleX, start.ScaleX, start.ScaleX + (1 * Dt));
        Assert.InRange(grown.ScaleY, start.ScaleY, start.ScaleY + (3 * Dt));
        Assert.InRange(grown.Bar, start.Bar, start.Bar + (0.5f * Dt));
        Assert.InRange(grown.Name, start.Name, start.Name + (0.5f * Dt));
        Assert.All(poses, p => Assert.Equal(p.Name, p.NameBar));
    }

    /// <summary>
    /// At 64 frames a second every step is exact, and each part meets its marks exactly: the bar and
    /// the label are laid out on their lower marks, the body reaches 3 in x and y, and on the way back
    /// the label meets the name bar's start. Each takes one step past each mark; the label rises back
    /// to the name bar's start, not its own, and the name bar keeps its offset to the label.
    /// </summary>
    [Fact]
    public void EachPartStepsOncePastItsMarksAndTheLabelRisesBackToTheNameBarsStart()
    {
        // The body changes by 1 a second in x and 3 in y, the bar and labels by 0.5. The name bar
        // starts 76 label steps above 0.9, at 0.9 + 76 / 128 = 1.49375.
        const float frame = 1f / 64, x = frame, y = 3 * frame, ui = 0.5f * frame;
        const float nameBarStart = 0.9f + (76 * ui);
        var jelly = Enemy(Jelly, 4, 3);
        jelly.Children[0].Position = new Vec3(0, 0.59f, 0);
        jelly.Children[1].Position = new Vec3(0, nameBarStart, 0);
        jelly.Children[2].Position = new Vec3(0, 0.9f, 0);
        jelly.Children[3].Scale = new Vec3(4, 4.5f, 1);
        var sim = EnemyStage.Start(frame, jelly);

        var poses = sim.Record(700, () => Read(sim));

        // The first shrink step comes in the frame the rest reaches 3 s, the 192nd.
        Assert.Equal(191, poses.TakeWhile(p => p == poses[0]).Count());
        // The body needs 64 steps from 4 to 3 and one more past the mark, so the shrink ends near
        // frame 256 and frame 300 lies well inside the second rest.
        Assert.Equal(new Pose(3 - x, 3 - y, 0.59f - ui, 0.9f - ui, nameBarStart - ui), poses[300]);
        // The label has the longest way back, 1 + 76 + 1 = 78 steps, which ends near frame 525.
        // The next rest lasts another 192 frames, so the last of the 700 poses is a settled one.
        var end = poses[^1];
        Assert.Equal((4 + x, 4.5f + y, 0.59f + ui, nameBarStart + ui), (end.ScaleX, end.ScaleY, end.Bar, end.Name));
        Assert.Equal(nameBarStart - 0.9f, end.NameBar - end.Name, 5);
    }

    [Fact]
    public void ABodyLaidOutSmallerThan3DoesNotShrinkAlongThatAxis()
    {
        var jelly = Enemy(Jelly, 4, 3);
        jelly.Children[3].Scale = new Vec3(2, 4, 1);
        var (sim, _) = Gun.Start(jelly);

        // In y the body shrinks from 4 to 3 at 3 a second, about 0.34 s after the 3 s rest, so at
        // 4.5 s it is in the second rest. In x it starts at 2, already under the mark of 3, and
        // must not move.
        sim.Run(4.5f);

        var scale = sim.Find(Jelly.Target)!.LocalScale;
        Assert.Equal(2, scale.X);
        Assert.InRange(scale.Y, 3 - (3 * Dt), 3);
    }

    /// <summary>
    /// Each row starts with the facing that its sensor has to change, as a jelly already turned the
    /// right way would pass without any reaction.
    /// </summary>
    [Theory]
    [InlineData("JFront", false, true)]
    [InlineData("JBack", true, false)]
    public void ThePlayerEnteringASensorTurnsTheJellyAndLeavingChangesNothing(string sensor, bool flip, bool flipAfter)
    {
        var (sim, _) = Gun.Start(Enemy(Jelly, 4, 1, flip: flip));
        sim.Step();
        var player = sim.Find("Player")!;

        player.Position = new Vec3(sim.X(sensor), 0.5f, 0);
        sim.Step(3);
        Assert.Equal(flipAfter, sim.Get<Sprite>(Jelly.Blinker).FlipX);

        player.Position = new Vec3(-6, 0.5f, 0);
        sim.Step(5);
        Assert.Equal(flipAfter, sim.Get<Sprite>(Jelly.Blinker).FlipX);
    }

    [Fact]
    public void ADeadJellyFreezesItsPulseAndLeavesItsBarNamesAndSensorsBehind()
    {
        var (sim, gun) = Gun.Start(Enemy(Jelly, 4, 3));
        sim.Run(3.2f);

        // Twenty shots empty the bar and the next one kills. They take 21 frames, so death comes
        // about 0.6 s into the one-second shrink; in a rest the poses would stay equal even
        // without a freeze.
        gun.Fire(Jelly, 21);
        Assert.True(sim.IsDying(Jelly));
        var frozen = Read(sim);
        Assert.NotEqual(4, frozen.ScaleX);
        Assert.All(sim.Record(20, () => Read(sim)), p => Assert.Equal(frozen, p));

        sim.Run(DeathSound);

        Assert.True(sim.IsGone(Jelly.Target));
        Assert.Equal(Vec3.Zero, sim.Find(Jelly.Bar)!.LocalScale);
        Assert.False(sim.Find(Jelly.NameBar)!.ActiveSelf);
        Assert.False(sim.Find(Jelly.Label)!.ActiveSelf);
        Assert.NotNull(sim.Find(Jelly.Name));
        Assert.NotNull(sim.Find("JFront"));
        Assert.NotNull(sim.Find("JBack"));
    }
}
