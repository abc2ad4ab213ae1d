using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Projectiles.ShotScenes;

namespace Pebblehop.Game.Tests.Projectiles;

public class RedShotTests
{
    private const float RedX = 3, RedY = 1;

    private static Session Start(bool flip = false, bool launchTrigger = true, params ObjectBlueprint[] extra) =>
        new Stage().Add(Red(RedX, RedY, flip, launchTrigger)).Add(extra).Start();

    private static SceneObject Shot(Session sim) => sim.Find("RedShot")!;

    private static RedBulletSpawner Spawner(Session sim) => sim.Get<RedBulletSpawner>("Red");

    private static Vec3 StartPoint(bool flip) => new(RedX + (flip ? -0.5f : 0.5f), RedY - 0.25f, 0);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShotStartsHalfAUnitInFrontAndFliesTheWayTheEnemyFaces(bool flip)
    {
        var sim = Start(flip);

        sim.Step();
        Assert.Equal(StartPoint(flip), Shot(sim).Position);
        Assert.Equal(flip ? -0.5f : 0.5f, sim.Find("AttackPoint")!.LocalPosition.X);
        Assert.Equal(0, Spawner(sim).ReturnIndex());

        sim.Step();
        var bullet = Shot(sim).Get<RedBullet>()!;
        Assert.Equal(new Vec2(flip ? -2 : 2, 0), Shot(sim).Get<RigidBody>()!.Velocity);
        Assert.Equal(!flip, bullet.ReturnDirection());
        Assert.Equal(1, Spawner(sim).ReturnIndex());
        Assert.True(Shot(sim).Get<AudioSource>()!.IsPlaying);

        sim.Run(0.5f);
        Assert.Equal(StartPoint(flip).X + (flip ? -1 : 1), Shot(sim).Position.X, 0.05f);
        Assert.Equal(StartPoint(flip).Y, Shot(sim).Position.Y);
    }

    [Fact]
    public void AnEnemyOffScreenFiresNothingAndFiresAtOnceWhenItComesIntoView()
    {
        var sim = Start();
        var red = sim.Find("Red")!;
        red.Position = new Vec3(30, RedY, 0);

        sim.Run(2);
        Assert.Equal(-8, Shot(sim).Position.Y);
        Assert.Equal(0, Spawner(sim).ReturnIndex());

        red.Position = new Vec3(RedX, RedY, 0);
        sim.Step();
        Assert.Equal(StartPoint(false), Shot(sim).Position);
    }

    [Fact]
    public void NoSecondShotLeavesWhileOneIsInFlight()
    {
        var sim = Start(extra: Marker("Limit", Tags.EnemyFireLimit, 9, RedY - 0.25f));
        sim.Step(2);
        var shot = Shot(sim);

        // About 2.6 s of flight, over three cadences: the one shot flies on, never pulled back.
        float x = shot.Position.X;
        for (sim.Step(); Spawner(sim).ReturnIndex() == 1; sim.Step())
        {
            Assert.True(shot.Position.X >= x, $"frame {sim.Frame}: the shot was moved back");
            x = shot.Position.X;
            Assert.True(sim.Frame < 200, "the shot never reached the range limit");
        }

        // Back at the limit with the cadence long passed: placed again in the same frame.
        Assert.True(sim.Frame > 150);
        Assert.Equal(StartPoint(false), shot.Position);
        Assert.Equal(0, Spawner(sim).ReturnIndex());
    }

    [Fact]
    public void AWalkingEnemysShotFliesAtItsOwnSpeedAndWaitsExactlyAtThePoolWhileTheEnemyWalksOn()
    {
        var sim = Start(extra: Marker("Limit", Tags.EnemyFireLimit, 8, RedY - 0.25f));
        var red = sim.Find("Red")!;
        sim.Step(2);
        var shot = Shot(sim);
        float launchedAt = shot.Position.X;

        // The enemy walks towards negative x at 1 unit per second, as walkers do.
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                red.Position += new Vec3(-1f / 60, 0, 0);
                sim.Step();
            }
        }

        Walk(30);
        Assert.Equal(launchedAt + 1, shot.Position.X, 0.05f);

        // Off screen it fires no more; its shot, back from the limit, waits at the pool spot itself.
        red.Position = new Vec3(-30, RedY, 0);
        Walk(200);
        Assert.Equal(new Vec3(0, -8, 0), shot.Position);
        Assert.Equal(0, Spawner(sim).ReturnIndex());
    }

    // The stop object stands 1 unit in front of the start point: the shot is back within 0.5 s,
    // long before the 0.8 s cadence lets the spawner place it again.
    [Theory]
    [InlineData(Tags.EnemyFireLimit, false)]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.WB, true)]
    [InlineData(Tags.Ground, true)]
    [InlineData(Tags.PEndShoot, false)]
    public void AShotParksAtThePoolOnEachStopTagAndCountsItselfBack(string tag, bool solid)
    {
        var sim = Start(extra: Marker("Stop", tag, StartPoint(false).X + 1.2f, RedY, solid: solid));
        sim.Run(0.6f);
        var shot = Shot(sim);
        AssertParked(shot);
        Assert.Equal(0, Spawner(sim).ReturnIndex());

        // The next shot is counted out again: the count stays the number of shots in flight.
        sim.Run(0.3f);
        Assert.Equal(1, Spawner(sim).ReturnIndex());
        Assert.Equal(new Vec2(2, 0), shot.Get<RigidBody>()!.Velocity);
    }

    [Theory]
    [InlineData(Tags.Ground)]
    [InlineData(Tags.PEndShoot)]
    public void AShotThatMeetsAStopTagBeforeItsLaunchIsParkedUncounted(string tag)
    {
        var sim = Start(launchTrigger: false, extra: Marker("Stop", tag, StartPoint(false).X, StartPoint(false).Y, w: 1));
        sim.Step(2);
        var shot = Shot(sim);
        AssertParked(shot);

        // Placed and parked at every cadence, never counted in or out.
        for (int frame = 0; frame < 120; frame++)
        {
            sim.Step();
            Assert.Equal(0, Spawner(sim).ReturnIndex());
        }
        Assert.False(shot.Get<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void AFlyingShotKeepsItsCourseWhenTheEnemyTurnsAndIsReAimedAtAnotherLaunchTrigger()
    {
        var sim = Start(extra: Marker("OtherFire", Tags.EnemyFire, StartPoint(false).X + 2, StartPoint(false).Y));
        sim.Step(2);
        var shot = Shot(sim);
        var sound = shot.Get<AudioSource>()!;
        var body = shot.Get<RigidBody>()!;

        sim.Get<Sprite>("Red").FlipX = true;
        sim.Run(0.5f);
        Assert.Equal(new Vec2(2, 0), body.Velocity);

        sim.Run(0.5f);
        Assert.Equal(new Vec2(-2, 0), body.Velocity);
        Assert.False(shot.Get<RedBullet>()!.ReturnDirection());
        Assert.Equal(1, Spawner(sim).ReturnIndex());
        // The launch sound was not started again: it has run since the launch.
        Assert.True(sound.Time > 0.95f, $"the launch sound restarted: at {sound.Time} s");
    }

    // At 20 frames per second a frame holds two or three physics steps, so the exit caused by the
    // jump to the pool would come within the same frame if the host did not hold it back.
    [Theory]
    [InlineData(Session.DefaultFrameDelta)]
    [InlineData(0.05f)]
    public void AShotThatParksItselfOnThePlayerStillHurtsThePlayerInThatFrame(float frameDelta)
    {
        // Facing left, towards the player at x = 0; the shot meets it after about 1 s.
        var sim = new Stage().Add(Red(RedX, RedY, flip: true)).Start(frameDelta);
        var hp = sim.Get<PlayerHP>("Now_HP");
        sim.Step(2);
        Assert.Equal(1, Spawner(sim).ReturnIndex());

        while (Spawner(sim).ReturnIndex() == 1)
        {
            Assert.Equal(32, Traced.Field<int>(hp, "nNowHPPlyaer"));
            sim.Step();
            Assert.True(sim.Frame < 120, "the shot never reached the player");
        }

        Assert.Equal(28, Traced.Field<int>(hp, "nNowHPPlyaer"));
        Assert.Equal(Stage.BarWidth * 28 / 32, Traced.Field<float>(hp, "fRefreshHP"));
        Assert.True(GameManager.instance!.Return_Invincible());
    }
}
