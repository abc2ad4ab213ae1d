/*
 * Drives one crab through its cycle of walking, firing three bubbles and sitting in its shell, and
 * checks timing, damage and colours in each phase. Most tests start a stage through Gun, reach a
 * phase with UntilShell or UntilOutOfShell, act, and then record values frame by frame. Recordings
 * are reduced with Runs to stretches of equal values, whose order and lengths are asserted. Frame
 * counts become seconds through Gun.FrameDelta, 0.02 s, except in the one test that runs at 64
 * frames a second. The last test also covers the red enemy, which shares the spawner base type.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>The hermit crab's shots, its shell and its red flash.</summary>
public class HermitCrabTests
{
    private const float Red = 1f - 0.255f;
    private const float Dim = 1f - 0.4f;

    private static readonly Rig Crab = new(Kind.Crab, "C");

    /// <summary>
    /// The shell state is read from the animator on the crab's root, not from the body object that
    /// shots hit.
    /// </summary>
    private static bool InShell(Session sim) => sim.Get<Animator>(Crab.Name).GetBool(Vocabulary.Parameters.Defense);

    /// <summary>
    /// A parked bubble has no horizontal speed, so any speed at all means it is in flight.
    /// </summary>
    private static bool ShotFlies(Session sim, Rig rig) => sim.Get<RigidBody>(rig.PooledShot).Velocity.X != 0;

    /// <summary>Runs until the first frame the crab is in its shell (after its three shots).</summary>
    private static void UntilShell(Session sim)
    {
        // The limit of 1000 frames, 20 s, turns a crab that never hides into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 1000 && !InShell(sim); i++)
        {
            sim.Step();
        }
        Assert.True(InShell(sim));
    }

    private static void UntilOutOfShell(Session sim)
    {
        // 200 frames are 4 s, about twice the time the crab spends in its shell.
        for (int i = 0; i < 200 && InShell(sim); i++)
        {
            sim.Step();
        }
        Assert.False(InShell(sim));
    }

    [Fact]
    public void ThreeShotsSendTheCrabIntoItsShellForALittleOver2SecondsAndItComesOutWithThreeMore()
    {
        var (sim, _) = Gun.Start(Enemy(Crab, 8, 1.5f, speed: 0.5f));

        var frames = sim.Record(800, () => (Flies: ShotFlies(sim, Crab), Shell: InShell(sim), X: sim.X(Crab.Walker)));

        var shells = frames.Select(f => f.Shell).Runs();
        Assert.Equal([false, true, false, true, false], shells.Take(5).Select(r => r.Value));
        int firstShell = shells[0].Frames;
        // Adding the first three run lengths gives the frame at which the second shell begins,
        // because the runs follow each other without gaps.
        int secondShell = firstShell + shells[1].Frames + shells[2].Frames;
        Assert.All(new[] { shells[1].Frames, shells[3].Frames }, n => Assert.InRange(n * Gun.FrameDelta, 2.0f, 2.08f));

        // Counts the frames in which flight begins, within from (inclusive) to to (exclusive). It
        // starts at frame 1 at the earliest because each frame is compared with the one before it.
        int Launches(int from, int to) =>
            Enumerable.Range(Math.Max(from, 1), to - Math.Max(from, 1)).Count(i => frames[i].Flies && !frames[i - 1].Flies);
        Assert.Equal(3, Launches(0, firstShell));
        Assert.Equal(3, Launches(firstShell, secondShell));

        var inShell = frames.Skip(firstShell).Take(shells[1].Frames).ToList();
        Assert.All(inShell, f => Assert.False(f.Flies));
        Assert.All(inShell, f => Assert.Equal(inShell[0].X, f.X));
        // The crab faces left, so walking lowers X; it must cover more than 1 unit between the two
        // shells.
        Assert.True(frames[secondShell - 1].X < inShell[0].X - 1);
    }

    /// <summary>
    /// Sixteen shots empty the bar but leave the crab walking, shooting and going into its shell;
    /// there the next contact, a shot or an untagged collider, kills it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASpentCrabKeepsItsCycleAndDiesAtItsNextContactAlsoInTheShell(bool byShot)
    {
        var (sim, gun) = Gun.Start(Enemy(Crab, 8, 1.5f, speed: 0.5f, area: 0.6f), Stick("Stick", 20, 5));
        sim.Run(0.2f);
        gun.Fire(Crab, 16);
        // The knockback of the last shot acts in the next step.
        sim.Step();
        // Without this, the push from the last hit would blur the distance walked, which is
        // measured from here.
        sim.Get<RigidBody>(Crab.Walker).Velocity = Vec2.Zero;
        float x = sim.X(Crab.Walker);

        UntilShell(sim);
        Assert.False(sim.IsDying(Crab));
        Assert.True(sim.X(Crab.Walker) < x - 0.5f);
        // One second is well inside the shell time of about 2 s, so the contact below still meets
        // a crab in its shell.
        sim.Run(1);
        Assert.False(sim.IsDying(Crab));

        if (byShot)
        {
            gun.Fire(Crab);
        }
        else
        {
            // The stick has waited far away since the start, so its overlap with the body begins
            // only in the next step.
            sim.Find("Stick")!.Position = sim.Find(Crab.Target)!.Position;
            sim.Step();
        }
        Assert.True(InShell(sim));
        Assert.True(sim.IsDying(Crab));
    }

    /// <summary>Frames in which the bubble was put on its start point, as indices of the recording.</summary>
    private static List<int> Placements(List<bool> atStart) =>
        [.. Enumerable.Range(0, atStart.Count).Where(i => atStart[i] && (i == 0 || !atStart[i - 1]))];

    /// <summary>
    /// A range limit just in front brings each bubble back at once, so the cadence alone paces the
    /// shots; in the shell the cadence timer stands still, so the time from the third placement to
    /// the shell and the time from the shell to the next placement add up to 0.8 s.
    /// </summary>
    [Fact]
    public void TheCrabPlacesItsBubbleEvery08SecondsAndItsCadenceStandsStillInTheShell()
    {
        var near = Projectiles.ShotScenes.Marker("Near", Tags.EnemyFireLimit, 5.2f, 1.25f);
        var (sim, _) = Gun.Start(Enemy(Crab, 4, 1.5f, flip: false), near);
        // The muzzle is laid out at (-0.5, -0.25) from the crab and mirrored for one facing right:
        // 4 + 0.5 and 1.5 - 0.25.
        var startPoint = new Vec3(4.5f, 1.25f, 0);

        var frames = sim.Record(300, () =>
        {
            var d = sim.Find(Crab.PooledShot)!.Position - startPoint;
            // At 2 units a second the bubble moves 0.04 in a frame, far more than this tolerance,
            // so each placement shows up as a separate start.
            return (AtStart: MathF.Abs(d.X) + MathF.Abs(d.Y) < 1e-3f, Shell: InShell(sim));
        });

        var placed = Placements(frames.ConvertAll(f => f.AtStart));
        int shellStart = frames.FindIndex(f => f.Shell);
        int shellEnd = frames.FindIndex(shellStart, f => !f.Shell);
        Assert.Equal(5, placed.Count);
        // The gap between the third and fourth placements is left out because the shell lies in
        // it; the time outside the shell is summed separately below.
        Assert.All(new[] { placed[1] - placed[0], placed[2] - placed[1], placed[4] - placed[3] }, gap => Assert.InRange(gap * Gun.FrameDelta, 0.8f, 0.82f));
        Assert.True(placed[2] < shellStart && shellEnd < placed[3]);
        Assert.InRange((shellStart - placed[2] + (placed[3] - shellEnd)) * Gun.FrameDelta, 0.78f, 0.84f);
    }

    /// <summary>At 64 frames a second 2 s is 128 frames exactly: the crab stands still for one frame more.</summary>
    [Fact]
    public void TheCrabStandsInItsShellUntilItsShellTimePasses2Seconds()
    {
        // 1/64 is exact in binary floating point, so adding it up brings no rounding error that
        // could shift the frame at which 2 s is passed.
        var sim = EnemyStage.Start(1f / 64, Enemy(Crab, 8, 1.5f, speed: 0.5f));
        sim.Step();

        var xs = sim.Record(600, () => sim.X(Crab.Walker));

        // Pairs each position with the next one; a run of equal pairs is a stretch in which the
        // crab stood still, and the first such run is the first shell.
        var still = xs.Zip(xs.Skip(1), (a, b) => a == b).Runs().Where(r => r.Value).ToList();
        Assert.Equal(129, still[0].Frames);
        Assert.True(xs[^1] < xs[0]);
    }

    /// <summary>The stop object stands 1 unit in front of the start point, short of the range limit.</summary>
    [Theory]
    [InlineData(Tags.Ground, true, true)]
    [InlineData(Tags.Player, true, true)]
    [InlineData(Tags.EnemyFireLimit, false, true)]
    [InlineData(Tags.WB, true, false)]
    [InlineData(Tags.PEndShoot, false, false)]
    public void TheBubbleFliesAt2UnitsASecondAndStopsOnlyAtTheLimitThePlayerOrTheGround(string tag, bool solid, bool stops)
    {
        var stop = Projectiles.ShotScenes.Marker("Stop", tag, 5.5f, 1.25f, solid: solid);
        var (sim, _) = Gun.Start(Enemy(Crab, 4, 1.5f, flip: false), stop);
        sim.Step(3);
        var shot = sim.Find(Crab.PooledShot)!;
        Assert.Equal(new Vec2(2, 0), shot.Get<RigidBody>()!.Velocity);

        // In 0.6 s the bubble covers 1.2 units, enough to pass the object at 5.5 from its start at
        // 4.5 but not to reach the crab's own limit at 6.5.
        sim.Run(0.6f);

        if (stops)
        {
            Projectiles.ShotScenes.AssertParked(shot);
        }
        else
        {
            Assert.Equal(new Vec2(2, 0), shot.Get<RigidBody>()!.Velocity);
            Assert.True(shot.Position.X > 5.5f);
        }
    }

    [Fact]
    public void AShotOnTheShellOnlyPlaysTheNoDamageSoundAndFlashesRedOnce()
    {
        var (sim, gun) = Gun.Start(Enemy(Crab, 4, 1.5f));
        UntilShell(sim);
        sim.Step(10);
        // Bar and position are noted before the shot, to show afterwards that it cost no hit
        // points and pushed nothing.
        float bar = sim.ScaleX(Crab.Bar);
        float x = sim.X(Crab.Walker);

        gun.Fire(Crab);
        var tints = new List<Rgba> { sim.Tint(Crab.Blinker) };
        Assert.True(sim.Get<AudioSource>(Crab.Target).IsPlaying);
        sim.Step();
        // A knockback would act in the step after the hit, so the speed is read only now.
        Assert.Equal(0, sim.Get<RigidBody>(Crab.Walker).Velocity.X);
        tints.AddRange(sim.Record(40, () => sim.Tint(Crab.Blinker)));

        var runs = tints.Select(t => t.G).Runs();
        Assert.Equal([Red, 1f], runs.Select(r => r.Value));
        Assert.InRange(runs[0].Frames, 8, 9);
        Assert.All(tints, t => Assert.Equal(t.G, t.B));
        Assert.All(tints, t => Assert.Equal(1f, t.A));
        Assert.Equal(bar, sim.ScaleX(Crab.Bar));
        Assert.Equal(x, sim.X(Crab.Walker));
    }

    [Fact]
    public void AfterARedFlashAHitOutOfTheShellStillDims()
    {
        var (sim, gun) = Gun.Start(Enemy(Crab, 4, 1.5f));
        UntilShell(sim);
        gun.Fire(Crab);
        UntilOutOfShell(sim);
        // Leaves time for any blink to end, so that the dimming recorded below belongs to the
        // second shot alone.
        sim.Run(0.5f);

        gun.Fire(Crab);
        var alphas = new List<float> { sim.Alpha(Crab.Blinker) };
        alphas.AddRange(sim.Record(40, () => sim.Alpha(Crab.Blinker)));

        Assert.Equal([Dim, 1f], alphas.Runs().Select(r => r.Value));
    }

    [Fact]
    public void ADimBlinkRunningWhenTheShellBeginsGoesOnAsRedTogglesAndEndsOpaque()
    {
        var (sim, gun) = Gun.Start(Enemy(Crab, 4, 1.5f));
        sim.Run(0.5f);

        gun.Fire(Crab);
        Assert.Equal(Dim, sim.Alpha(Crab.Blinker));
        // Puts the crab in its shell by a direct call, since waiting for the third bubble would
        // let the blink run out first.
        sim.Get<HCrabMove>(Crab.Target).SetDefense();
        var tints = sim.Record(40, () => sim.Tint(Crab.Blinker));

        Assert.Equal([Dim, 1f], tints.Select(t => t.A).Runs().Select(r => r.Value));
        Assert.Equal([1f, Red, 1f], tints.Select(t => t.G).Runs().Select(r => r.Value));
        // Red appears only while alpha is still dim: the change of state neither restarts the
        // blink nor resets alpha early.
        Assert.All(tints.Where(t => t.G == Red), t => Assert.Equal(Dim, t.A));
    }

    [Fact]
    public void LeavingTheShellWhileRedMakesGreenAndBlueExactlyOneAgain()
    {
        var (sim, gun) = Gun.Start(Enemy(Crab, 4, 1.5f));
        UntilShell(sim);
        // The shell lasts just over 2 s, so about 0.1 s of it is left, less than the 8 or 9 frames
        // of a red flash; the crab therefore comes out while still red.
        sim.Run(1.9f);

        gun.Fire(Crab);
        Rgba lastInShell = sim.Tint(Crab.Blinker);
        while (InShell(sim))
        {
            // Taken before each step, so after the loop it holds the tint of the last frame spent
            // in the shell.
            lastInShell = sim.Tint(Crab.Blinker);
            sim.Step();
        }

        Assert.Equal(Red, lastInShell.G);
        var tints = new List<Rgba> { sim.Tint(Crab.Blinker) };
        tints.AddRange(sim.Record(40, () => sim.Tint(Crab.Blinker)));
        // The comparison is exact on purpose: a channel that came back only nearly to 1 would fail
        // here.
        Assert.All(tints, t => Assert.Equal((1f, 1f), (t.G, t.B)));
        Assert.Equal(1f, tints[^1].A);
    }

    [Fact]
    public void TheCrabHurtsNobodyInItsShellAndHurtsOnceOutOfIt()
    {
        var (sim, _) = Gun.Start(Enemy(Crab, 3, 1, area: 2));
        UntilShell(sim);
        var player = sim.Find("Player")!;
        // Puts the player in the middle of the crab's area, 2 units wide, for 1.5 s, which ends
        // before the shell does.
        player.Position = player.Position with { X = 3 };

        sim.Run(1.5f);
        Assert.Equal(32, sim.PlayerHp());

        UntilOutOfShell(sim);
        sim.Step(2);
        // One contact costs 4 of the 32 hit points.
        Assert.Equal(28, sim.PlayerHp());
    }

    /// <summary>
    /// The enemy stands off screen until the player comes near; its death leaves the spawner firing
    /// until the enemy is removed.
    /// </summary>
    [Theory]
    [InlineData(Kind.Crab, false)]
    [InlineData(Kind.Crab, true)]
    [InlineData(Kind.Red, false)]
    [InlineData(Kind.Red, true)]
    public void ADyingShooterFiresOnUntilItIsRemoved(Kind kind, bool dying)
    {
        var rig = new Rig(kind, "S");
        string hpName = dying ? "Nobody" : Vocabulary.EnemyKinds.Tanuki;
        // A 3 s death sound outlasts the 75 recorded frames, 1.5 s, so the dead enemy is still
        // present while its shots are watched.
        var (sim, gun) = Gun.Start(Enemy(rig, 30, 1.5f, hpName: hpName, area: 0.6f, deathSound: 3));
        sim.Run(0.2f);
        if (dying)
        {
            gun.Fire(rig);
            Assert.True(sim.IsDying(rig));
        }

        var player = sim.Find("Player")!;
        player.Position = player.Position with { X = 26 };
        // A height above -7 tells a bubble placed at the enemy, near 1.25, from one waiting in the
        // pool below.
        var placed = sim.Record(75, () => sim.Find(rig.PooledShot)!.Position.Y > -7);

        Assert.Contains(true, placed);
        // The spawner's own flag stays false even when the enemy is dying, which is why it goes on
        // firing.
        Assert.False(Projectiles.Traced.Field<bool>(sim.Get<EnemyShotSpawner>(rig.Name), "Die"));
        if (dying)
        {
            // With the 1.5 s already recorded this passes the end of the 3 s sound, after which
            // the enemy is removed.
            sim.Run(3);
            Assert.True(sim.IsGone(rig.Name));
        }
    }
}
