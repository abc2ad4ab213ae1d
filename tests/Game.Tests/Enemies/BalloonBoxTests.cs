/*
 * Fires the gun's shots at a box enemy and at the balloon above it, and reads the outcome from
 * sprites, sounds, bar and removal. The box survives ten hits, dies at the eleventh and is removed
 * with its root once its death sound has run out, while the balloon only flashes and sounds.
 * Frames last 0.02 s, so a recording of 30 covers 0.6 s, longer than one blink.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>The balloon box: the box's hit points and death, and the balloon that cannot be hurt.</summary>
public class BalloonBoxTests
{
    /// <summary>
    /// Green and blue during a flash: 1 - 0.255 = 0.745, while red stays at 1.
    /// </summary>
    private const float Red = 1f - 0.255f;
    private const float Dim = 1f - 0.4f;

    private static readonly Rig Box = new(Kind.Box, "BB");

    private static readonly Vec3 Parked = new(-30, -8, 0);

    /// <summary>Moves the spawner's shot away, runs, and tells whether the spawner put it back on the box's root.</summary>
    private static bool PlacesAShotWithin(Session sim, float seconds)
    {
        // The shot has no body or behaviour of its own, so once placed it stays there and one
        // comparison after the run is enough.
        var shot = sim.Find(Box.PooledShot)!;
        shot.Position = Parked;
        sim.Run(seconds);
        return shot.Position == sim.Find(Box.Name)!.Position;
    }

    [Fact]
    public void TheBoxLivesOnWithAnEmptyBarAndDiesAtTheNextContactLettingGoOfEverything()
    {
        var (sim, gun) = Gun.Start(Enemy(Box, 4, 1.5f, deathSound: 1));
        sim.Step();
        Assert.True(PlacesAShotWithin(sim, 2.1f));
        // Raised by hand so that the check after the death can show it being cleared.
        GameManager.instance!.SetWallTarget();
        gun.Fire(Box, 9);
        // Lets the blinks of the first nine hits end, so the dim balloon seen after the tenth
        // comes from that hit.
        sim.Run(1);

        gun.Fire(Box);
        Assert.False(sim.IsDying(Box));
        Assert.Equal(Dim, sim.Alpha(Box.Balloon));
        gun.Fire(Box);

        Assert.True(sim.IsDying(Box));
        Assert.Same(Wreck, sim.Get<Sprite>(Box.Target).Image);
        Assert.Equal(Vec3.Zero, sim.Find(Box.Bar)!.LocalScale);
        Assert.False(sim.Find(Box.Label)!.ActiveSelf);
        Assert.Equal(Tags.Untagged, sim.Find(Box.Target)!.Tag);
        Assert.False(GameManager.instance.ReturnWallTarget());
        Assert.Equal((1f, 1f), (sim.Alpha(Box.Target), sim.Alpha(Box.Balloon)));

        // At least 9 x 0.02 + 1 + 2 x 0.02 = 1.22 s have passed since the last placement, so a
        // live spawner's next one would be due within 0.78 s.
        float balloonY = sim.Find(Box.Balloon)!.Position.Y;
        var boxPosition = sim.Find(Box.Target)!.Position;
        // A live spawner would place it again inside this window, 2 s after its last placement.
        Assert.False(PlacesAShotWithin(sim, 0.9f));
        Assert.Equal(balloonY + (2 * 0.9f), sim.Find(Box.Balloon)!.Position.Y, 3);
        Assert.Equal(boxPosition, sim.Find(Box.Target)!.Position);
        Assert.False(sim.Get<BoxCollider>(Box.Target).Enabled);
        sim.Run(0.1f);
        Assert.True(sim.IsGone(Box.Name));
    }

    [Fact]
    public void AHitOnTheBoxBlinksTheBalloonWithIt()
    {
        var (sim, gun) = Gun.Start(Enemy(Box, 4, 1.5f));
        sim.Run(0.5f);

        gun.Fire(Box);
        var alphas = new List<(float, float)> { (sim.Alpha(Box.Target), sim.Alpha(Box.Balloon)) };
        alphas.AddRange(sim.Record(30, () => (sim.Alpha(Box.Target), sim.Alpha(Box.Balloon))));

        Assert.Equal([(Dim, Dim), (1f, 1f)], alphas.Runs().Select(r => r.Value));
    }

    [Fact]
    public void AShotOnTheBalloonPlaysTheNoDamageSoundAndFlashesItRedOnceLeavingTheBoxUnhurt()
    {
        var (sim, gun) = Gun.Start(Enemy(Box, 4, 1.5f));
        sim.Run(0.5f);

        gun.Fire(Box.Balloon);
        Assert.True(sim.Get<AudioSource>(Box.Balloon).IsPlaying);
        var tints = new List<Rgba> { sim.Tint(Box.Balloon) };
        tints.AddRange(sim.Record(30, () => sim.Tint(Box.Balloon)));

        var runs = tints.Select(t => t.G).Runs();
        Assert.Equal([Red, 1f], runs.Select(r => r.Value));
        Assert.InRange(runs[0].Frames, 8, 9);
        Assert.All(tints, t => Assert.Equal((t.G, 1f, 1f), (t.B, t.R, t.A)));
        Assert.Equal(BarScale, sim.ScaleX(Box.Bar));
        Assert.Equal(1f, sim.Alpha(Box.Target));
    }

    [Fact]
    public void AfterTheBoxsDeathTheRootAnimatesOnAndTheBalloonStillFlashesRedAtAShot()
    {
        // A 2 s death sound keeps the dead enemy in the stage through the wait and the shot that
        // follow.
        var (sim, gun) = Gun.Start(Enemy(Box, 4, 1.5f, deathSound: 2));
        gun.Fire(Box, 11);
        Assert.True(sim.IsDying(Box));
        sim.Run(0.5f);

        gun.Fire(Box.Balloon);

        Assert.True(sim.Get<Animator>(Box.Name).Enabled);
        Assert.True(sim.Get<AudioSource>(Box.Balloon).IsPlaying);
        Assert.Equal(Red, sim.Tint(Box.Balloon).G);
    }
}
