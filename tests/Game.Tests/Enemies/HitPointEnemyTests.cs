/*
 * Drives enemies with hit points through hits, blinking, bar shrink, pushes, walking and death in
 * a simulated stage, reading the outcome frame by frame. Most tests call Start, which places one
 * enemy and a spare collider named Stick and returns the session, the gun and the rig of object
 * names; the walking tests build their stage directly because they pass no speed. A test then
 * fires, steps or moves objects and asserts on alpha, bar scale, position or velocity. A shot
 * itself advances the session by one frame, so shots count in the timing sums.
 */
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>What every enemy with hit points shares: hits, the blink, the bar and the death.</summary>
public class HitPointEnemyTests
{
    /// <summary>
    /// A hit takes 0.4 off a full alpha of 1, leaving 0.6. The tests compare with this value
    /// exactly, without a tolerance.
    /// </summary>
    private const float Dim = 1f - 0.4f;

    private static float Height(Kind kind) => kind == Kind.Pea ? PeaFeet : 1.5f;

    /// <summary>
    /// The speed defaults to 0 so that any movement a test sees comes from a push, not from
    /// walking. Stick waits at (20, 5), away from the enemy at x = 4, until a test moves it into
    /// contact.
    /// </summary>
    private static (Engine.Simulation.Session Sim, Gun Gun, Rig Rig) Start(Kind kind, string hpName = Vocabulary.EnemyKinds.Tanuki,
        float? speed = 0, float area = 1)
    {
        var rig = new Rig(kind, "E");
        var (sim, gun) = Gun.Start(Enemy(rig, 4, Height(kind), hpName: hpName, speed: speed, area: area), Stick("Stick", 20, 5));
        return (sim, gun, rig);
    }

    /// <summary>
    /// The shot that empties the bar leaves the enemy alive; the next contact, a shot or an untagged
    /// collider, starts the death, and later contacts neither restart the death sound nor delay the removal.
    /// </summary>
    [Theory]
    [InlineData(Kind.Walker, 20, true)]
    [InlineData(Kind.Bird, 20, true)]
    [InlineData(Kind.Pea, 20, true)]
    [InlineData(Kind.Red, 20, true)]
    [InlineData(Kind.Ball, 20, true)]
    [InlineData(Kind.Crab, 16, true)]
    [InlineData(Kind.Jelly, 20, true)]
    [InlineData(Kind.Box, 10, true)]
    [InlineData(Kind.Walker, 20, false)]
    [InlineData(Kind.Red, 20, false)]
    [InlineData(Kind.Crab, 16, false)]
    [InlineData(Kind.Jelly, 20, false)]
    [InlineData(Kind.Box, 10, false)]
    public void AnEmptyBarKillsNotItselfButAtTheNextContactOfAnyKindAndTheSoundTimesTheRemoval(Kind kind, int hitPoints, bool byShot)
    {
        var (sim, gun, rig) = Start(kind, area: 0.6f);

        gun.Fire(rig, hitPoints);
        float emptied = sim.ScaleX(rig.Bar);
        // The bar goes on shrinking during this half second, which shows that the enemy is still
        // running normally on zero hit points.
        sim.Run(0.5f);
        Assert.False(sim.IsDying(rig));
        Assert.True(sim.Find(rig.Label)!.ActiveSelf);
        Assert.True(sim.ScaleX(rig.Bar) < emptied);

        if (byShot)
        {
            gun.Fire(rig);
        }
        else
        {
            // Putting Stick on the target, offset by the rig's aim, makes a contact that is not a
            // shot; the step lets the simulation register it.
            sim.Find("Stick")!.Position = sim.Find(rig.Target)!.Position + new Vec3(rig.Aim);
            sim.Step();
        }
        Assert.True(sim.IsDying(rig));
        Assert.False(sim.Find(rig.Label)!.ActiveSelf);
        Assert.Equal(Vec3.Zero, sim.Find(rig.Bar)!.LocalScale);
        var sound = sim.Get<AudioSource>(rig.Blinker);
        Assert.True(sound.IsPlaying);
        if (kind != Kind.Box)
        {
            Assert.False(sim.Get<Animator>(rig.Blinker).Enabled);
        }

        // The three extra shots take three frames, and the sound must have advanced by just those,
        // since a restart would set it back. With the run that follows, 3 + (N - 4) = N - 1 frames
        // of an N-frame sound have passed, so the enemy is still there and the next step removes
        // it.
        float started = sound.Time;
        gun.Fire(rig, 3);
        Assert.Equal(started + (3 * Gun.FrameDelta), sound.Time, 4);
        sim.Run(DeathSound - (4 * Gun.FrameDelta));
        Assert.False(sim.IsGone(rig.Remains));
        sim.Step();
        Assert.True(sim.IsGone(rig.Remains));
    }

    /// <summary>
    /// An unknown name makes any contact deadly, while a known kind ignores a collider that is not
    /// a shot. The lower-case "tanuki" row expects death where the Tanuki constant expects
    /// survival, so a name has to match exactly.
    /// </summary>
    [Theory]
    [InlineData(Kind.Walker, "Nobody", true)]
    [InlineData(Kind.Bird, "Nobody", true)]
    [InlineData(Kind.Pea, "Nobody", true)]
    [InlineData(Kind.Red, "Nobody", true)]
    [InlineData(Kind.Ball, "Nobody", true)]
    [InlineData(Kind.Crab, "Nobody", true)]
    [InlineData(Kind.Jelly, "Nobody", true)]
    [InlineData(Kind.Walker, "tanuki", true)]
    [InlineData(Kind.Walker, Vocabulary.EnemyKinds.Tanuki, false)]
    [InlineData(Kind.Crab, Vocabulary.EnemyKinds.HermitCrab, false)]
    [InlineData(Kind.Jelly, Vocabulary.EnemyKinds.Tanuki, false)]
    public void AnUntaggedContactKillsOnlyAnEnemyOfAnUnknownKind(Kind kind, string hpName, bool dies)
    {
        var (sim, _, rig) = Start(kind, hpName, area: 0.6f);
        sim.Run(0.5f);
        Assert.False(sim.IsDying(rig));

        var target = sim.Find(rig.Target)!.Position;
        sim.Find("Stick")!.Position = target + new Vec3(rig.Aim);
        sim.Step();

        Assert.Equal(dies, sim.IsDying(rig));
        if (!dies)
        {
            // Surviving is not enough: the contact must not count as a hit either, so there is no
            // blink and the bar keeps its full scale.
            var alphas = sim.Record(20, () => sim.Alpha(rig.Blinker));
            Assert.All(alphas, a => Assert.Equal(1f, a));
            Assert.Equal(BarScale, sim.ScaleX(rig.Bar));
        }
    }

    [Theory]
    [InlineData(Kind.Walker)]
    [InlineData(Kind.Bird)]
    [InlineData(Kind.Pea)]
    [InlineData(Kind.Red)]
    [InlineData(Kind.Ball)]
    [InlineData(Kind.Crab)]
    [InlineData(Kind.Jelly)]
    [InlineData(Kind.Box)]
    public void AHitDimsTheSpriteOnceAndLeavesItAtExactlyOne(Kind kind)
    {
        var (sim, gun, rig) = Start(kind);
        sim.Run(0.5f);

        for (int hit = 0; hit < 2; hit++)
        {
            gun.Fire(rig);
            // The shot's own frame is already dimmed, so it is read before the recording starts;
            // without it the first run would come out one frame short.
            var alphas = new List<float> { sim.Alpha(rig.Blinker) };
            alphas.AddRange(sim.Record(40, () => sim.Alpha(rig.Blinker)));

            var runs = alphas.Runs();
            Assert.Equal([Dim, 1f], runs.Select(r => r.Value));
            // At 0.02 s a frame the dim lasts 0.16 to 0.18 s. The other recorded frames let the
            // sprite settle at 1 before the second hit, which must look the same as the first.
            Assert.InRange(runs[0].Frames, 8, 9);
        }
    }

    /// <summary>
    /// The second shot lands while the first dim, 8 or 9 frames long, is still on. The alpha must
    /// not drop twice to 0.2; instead the sprite returns to 1, dims once more and ends at 1.
    /// </summary>
    [Fact]
    public void AHitWhileDimmedRestartsTheBlinkFromThere()
    {
        var (sim, gun, rig) = Start(Kind.Walker);
        sim.Run(0.5f);

        gun.Fire(rig);
        sim.Step(2);
        gun.Fire(rig);
        var alphas = sim.Record(60, () => sim.Alpha(rig.Blinker));

        Assert.Equal([Dim, 1f, Dim, 1f], alphas.Runs().Select(r => r.Value));
    }

    [Theory]
    [InlineData(Kind.Walker, 20)]
    [InlineData(Kind.Red, 20)]
    [InlineData(Kind.Crab, 16)]
    [InlineData(Kind.Jelly, 20)]
    [InlineData(Kind.Box, 10)]
    public void DeathDuringTheDimLeavesTheSpriteOpaque(Kind kind, int hitPoints)
    {
        var (sim, gun, rig) = Start(kind);
        // One hit point is left, and the second of waiting lets the earlier blinks finish, so the
        // dim read below belongs to the emptying shot alone.
        gun.Fire(rig, hitPoints - 1);
        sim.Run(1);

        gun.Fire(rig);
        Assert.Equal(Dim, sim.Alpha(rig.Blinker));
        gun.Fire(rig);

        Assert.True(sim.IsDying(rig));
        Assert.Equal(1f, sim.Alpha(rig.Blinker));
        // Twenty frames outlast a dim of 8 or 9, so a blink still pending from before the death
        // would show up here.
        Assert.All(sim.Record(20, () => sim.Alpha(rig.Blinker)), a => Assert.Equal(1f, a));
    }

    /// <summary>
    /// Half the hit points are shot away, so the bar has to settle at half its scale. At a rate of
    /// 0.5 that takes 1 / 0.5 = 2 s, at 0.25 it takes 4 s, and the recording runs for 1.5 times as
    /// long to show that the bar then stays put.
    /// </summary>
    [Theory]
    [InlineData(Kind.Walker, 20, 0.5f)]
    [InlineData(Kind.Bird, 20, 0.5f)]
    [InlineData(Kind.Pea, 20, 0.5f)]
    [InlineData(Kind.Ball, 20, 0.5f)]
    [InlineData(Kind.Red, 20, 0.25f)]
    [InlineData(Kind.Crab, 16, 0.25f)]
    [InlineData(Kind.Jelly, 20, 0.5f)]
    [InlineData(Kind.Box, 10, 0.25f)]
    public void TheBarShrinksSteadilyToTheShareOfHitPointsLeft(Kind kind, int hitPoints, float rate)
    {
        var (sim, gun, rig) = Start(kind);
        var scales = new List<float> { sim.ScaleX(rig.Bar) };

        // Each hit lowers the target while the bar is still shrinking.
        for (int i = 0; i < hitPoints / 2; i++)
        {
            gun.Fire(rig);
            scales.Add(sim.ScaleX(rig.Bar));
        }
        scales.AddRange(sim.Record((int)(1.5f / rate / Gun.FrameDelta), () => sim.ScaleX(rig.Bar)));

        float step = rate * Gun.FrameDelta;
        var deltas = scales.Zip(scales.Skip(1), (a, b) => b - a).ToList();
        // The index of the last change plus one gives the number of moving frames. Requiring the
        // same step in all of them rules out a pause between hits as well as a late start after
        // the first shot.
        int moving = deltas.FindLastIndex(d => d != 0) + 1;
        Assert.All(deltas.Take(moving), d => Assert.Equal(-step, d, 5));
        // The bar moves in whole steps, so it may end up to one step below the exact half but not
        // above it.
        Assert.InRange(scales[^1], (BarScale / 2) - step, BarScale / 2);
        Assert.InRange(moving * Gun.FrameDelta, (1 / rate) - Gun.FrameDelta, (1 / rate) + Gun.FrameDelta);
    }

    [Theory]
    [InlineData(Kind.Walker, false, 1)]
    [InlineData(Kind.Walker, true, -1)]
    [InlineData(Kind.Bird, true, -1)]
    [InlineData(Kind.Red, false, 1)]
    [InlineData(Kind.Red, true, -1)]
    [InlineData(Kind.Ball, false, 1)]
    [InlineData(Kind.Crab, false, 1)]
    [InlineData(Kind.Crab, true, -1)]
    public void AShotPushesTheEnemyWithForce32TowardsTheSideThePlayerFaces(Kind kind, bool playerFlipped, float side)
    {
        var (sim, gun, rig) = Start(kind);
        sim.Get<Sprite>("Player").FlipX = playerFlipped;
        sim.Run(0.2f);

        gun.Fire(rig);
        sim.Step();

        // The force acts over one 0.02 s step on a body of mass 1.
        Assert.Equal(side * 32 * 0.02f, sim.Get<RigidBody>(rig.Walker).Velocity.X, 4);
    }

    /// <summary>
    /// Distance must depend on elapsed time and not on the number of frames: 2 s is 120 frames at
    /// 1/60 but 60 at 1/30, and both must cover 2 units.
    /// </summary>
    [Theory]
    [InlineData(Kind.Walker, 1 / 60f)]
    [InlineData(Kind.Walker, 1 / 30f)]
    [InlineData(Kind.Walker, 0.02f)]
    [InlineData(Kind.Bird, 1 / 60f)]
    [InlineData(Kind.Pea, 1 / 60f)]
    [InlineData(Kind.Red, 1 / 60f)]
    [InlineData(Kind.Ball, 1 / 60f)]
    [InlineData(Kind.Crab, 1 / 60f)]
    public void AWalkerMovesOneUnitPerSecondTowardsNegativeXAtAnyFrameRate(Kind kind, float frameDelta)
    {
        var rig = new Rig(kind, "E");
        var sim = EnemyStage.Start(frameDelta, Enemy(rig, 4, Height(kind), speed: null));
        sim.Step();
        float start = sim.X(rig.Walker);

        sim.Run(2);

        Assert.Equal(start - 2, sim.X(rig.Walker), 3);
    }

    [Fact]
    public void AfterEnemyDirectionRightItWalksTowardsPositiveXAtTheSameSpeed()
    {
        var rig = new Rig(Kind.Walker, "E");
        var sim = EnemyStage.Start(1 / 60f, Enemy(rig, 4, 1.5f, speed: null));
        sim.Step();

        sim.Get<EnemyMove>(rig.Walker).EnemyDirectionRight();
        float start = sim.X(rig.Walker);
        sim.Run(1);

        Assert.Equal(start + 1, sim.X(rig.Walker), 3);
        // Walking back for the same second must end at the starting x, which checks both
        // directions at equal speed.
        sim.Get<EnemyMove>(rig.Walker).EnemyDirectionLeft();
        sim.Run(1);
        Assert.Equal(start, sim.X(rig.Walker), 3);
    }

    [Theory]
    [InlineData(Kind.Walker)]
    [InlineData(Kind.Bird)]
    [InlineData(Kind.Red)]
    [InlineData(Kind.Ball)]
    [InlineData(Kind.Crab)]
    public void ADyingEnemyNeitherWalksNorBlinksNorTakesPushes(Kind kind)
    {
        // The unknown kind name lets a single shot start the death, and the walking speed of 1
        // means that a walk which did not stop would change x.
        var (sim, gun, rig) = Start(kind, "Nobody", speed: 1, area: 0.6f);
        sim.Run(0.2f);
        gun.Fire(rig);
        Assert.True(sim.IsDying(rig));
        float x = sim.X(rig.Walker);

        gun.Fire(rig, 10);

        Assert.Equal(x, sim.X(rig.Walker));
        Assert.Equal(0, sim.Get<RigidBody>(rig.Walker).Velocity.X);
        Assert.Equal(1f, sim.Alpha(rig.Blinker));
    }
}
