using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Enemies.EnemyRigs;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>Enemies hurting the player character who stands in their trigger area.</summary>
public class ContactDamageTests
{
    private const int FullHp = 32;
    private const int Strength = 4;

    /// <summary>Steps until the player is hurt (at most a few frames), then once more for the push to act.</summary>
    private static void UntilHurt(Engine.Simulation.Session sim)
    {
        sim.Step();
        for (int i = 0; i < 5 && sim.PlayerHp() == FullHp; i++)
        {
            sim.Step();
        }
        Assert.Equal(FullHp - Strength, sim.PlayerHp());
        sim.Step();
    }

    /// <summary>The enemies share one wide area around the player, who slides along it with every push.</summary>
    [Theory]
    [InlineData("Walker")]
    [InlineData("Walker,Walker")]
    [InlineData("Walker,Ghost,Jelly")]
    public void StandingInsideCosts4HitPointsOncePerSecondHoweverManyEnemiesOverlap(string kinds)
    {
        var enemies = kinds.Split(',')
            .Select((kind, i) => Enemy(new Rig(Enum.Parse<Kind>(kind), "E" + i), -15, 1.5f, area: 40, tall: 4))
            .ToArray();
        var sim = EnemyStage.Start(Gun.FrameDelta, enemies);

        sim.Run(0.5f);
        Assert.Equal(FullHp - Strength, sim.PlayerHp());
        sim.Run(2);

        Assert.Equal(FullHp - (3 * Strength), sim.PlayerHp());
    }

    [Theory]
    [InlineData(Kind.Walker, true, 1, -1)]
    [InlineData(Kind.Walker, true, -1, -1)]
    [InlineData(Kind.Walker, false, -1, 1)]
    [InlineData(Kind.Bird, false, 1, 1)]
    [InlineData(Kind.Pea, true, -1, -1)]
    [InlineData(Kind.Ball, true, 1, -1)]
    [InlineData(Kind.Red, true, 1, -1)]
    [InlineData(Kind.Red, false, -1, 1)]
    [InlineData(Kind.Crab, true, -1, -1)]
    [InlineData(Kind.Crab, false, 1, 1)]
    [InlineData(Kind.Jelly, true, 1, -1)]
    [InlineData(Kind.Jelly, false, -1, 1)]
    [InlineData(Kind.Ghost, false, 1, 1)]
    public void ThePushGoesTheWayTheEnemyFacesWhereverThePlayerStands(Kind kind, bool flip, int playerSide, int pushSide)
    {
        var rig = new Rig(kind, "E");
        float y = kind == Kind.Pea ? PeaFeet : 1;
        var sim = EnemyStage.Start(Gun.FrameDelta, Enemy(rig, -0.8f * playerSide, y, flip: flip, area: 2));

        UntilHurt(sim);

        Assert.Equal(pushSide, Math.Sign(sim.Get<RigidBody>("Player").Velocity.X));
    }

    /// <summary>
    /// A player standing on a sole box under its body: raised until only the body is inside, the
    /// enemy's area still holds the player, who is hurt again when the invincible second is over.
    /// </summary>
    [Fact]
    public void ThePlayerStaysInRangeWhileAnyOfItsCollidersIsInTheArea()
    {
        var rig = new Rig(Kind.Walker, "E");
        var sim = new Stage { PlayerSole = true }.Add(Enemy(rig, 0, 0.5f, area: 8, tall: 2)).Start(Gun.FrameDelta);
        UntilHurt(sim);

        sim.Find(rig.Walker)!.Position = new Vec3(0, 1.9f, 0);
        sim.Run(1.2f);

        Assert.Equal(FullHp - (2 * Strength), sim.PlayerHp());
    }

    [Theory]
    [InlineData(Kind.Walker, true)]
    [InlineData(Kind.Walker, false)]
    [InlineData(Kind.Bird, true)]
    [InlineData(Kind.Pea, true)]
    [InlineData(Kind.Red, true)]
    [InlineData(Kind.Ball, true)]
    [InlineData(Kind.Crab, true)]
    [InlineData(Kind.Crab, false)]
    [InlineData(Kind.Jelly, true)]
    [InlineData(Kind.Jelly, false)]
    public void ADyingEnemyHurtsNobody(Kind kind, bool dying)
    {
        var rig = new Rig(kind, "E");
        float y = kind == Kind.Pea ? PeaFeet : 1;
        var (sim, gun) = Gun.Start(Enemy(rig, 5, y, hpName: dying ? "Nobody" : Vocabulary.EnemyKinds.Tanuki, area: 2, deathSound: 3));
        sim.Run(0.2f);
        if (dying)
        {
            gun.Fire(rig);
            Assert.True(sim.IsDying(rig));
        }

        var player = sim.Find("Player")!;
        player.Position = player.Position with { X = sim.X(rig.Target) };
        sim.Run(1.5f);

        Assert.Equal(dying ? FullHp : FullHp - Strength, sim.PlayerHp());
    }

    [Fact]
    public void TheCharactersSensorsAndShotsInTheAreaDoNotCountOnlyTheCharacterItself()
    {
        var rig = new Rig(Kind.Ghost, "G");
        var (sim, gun) = Gun.Start(Enemy(rig, 0.52f, 0.5f, area: 0.16f, tall: 1));

        sim.Run(0.5f);
        gun.Fire(rig);
        sim.Run(0.5f);
        Assert.Equal(FullHp, sim.PlayerHp());

        sim.Find(rig.Walker)!.Position = new Vec3(0, 0.5f, 0);
        UntilHurt(sim);
    }

    /// <summary>
    /// The members that take their facing from elsewhere, each laid out at the player: the egg from the
    /// dropper beside it, the red shot from its red enemy, the test object from its parent's first
    /// grandchild (which it also follows: it starts away from the player).
    /// </summary>
    [Theory]
    [InlineData("Egg", true)]
    [InlineData("Egg", false)]
    [InlineData("RedShot", true)]
    [InlineData("RedShot", false)]
    [InlineData("Balloon", true)]
    [InlineData("Balloon", false)]
    [InlineData("Test", true)]
    [InlineData("Test", false)]
    public void TheOtherMembersPushTheWayTheirEnemyFaces(string member, bool flip)
    {
        var area = Trigger(2, 2);
        var toucher = member switch
        {
            "Egg" => Obj("Eggs", 0, 0.5f).Children(
                Obj("Dropper", 5, 0).With(Sprite(flip)),
                Obj("Egg").With(area).Behave<EggTouch>()),
            "RedShot" => Obj("RedEnemy", 0, 0.5f).With(Sprite(flip)).Children(Obj("RedShot").With(area).Behave<RedBulletTouch>()),
            "Balloon" => Obj("Balloon", 0, 0.5f).With(Sprite(flip), area).Behave<BalloonTouch>(),
            _ => Obj("TestRoot").Children(
                Obj("Holder").Children(Obj("Face", 0, 0.5f).With(Sprite(flip))),
                Obj("Test", 10, 0.5f).With(area).Behave<Test1>()),
        };
        var sim = EnemyStage.Start(Gun.FrameDelta, toucher);

        UntilHurt(sim);

        Assert.Equal(flip ? -1 : 1, Math.Sign(sim.Get<RigidBody>("Player").Velocity.X));
    }

    /// <summary>
    /// A crab on either side fires its bubble at the player: the push goes the way the bubble flew,
    /// away from the crab, although the bubble has parked itself at the pool by the frame that hurts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void TheCrabShotPushesThePlayerAwayFromTheSideItCameFrom(int crabSide)
    {
        var crab = Enemy(new Rig(Kind.Crab, "C"), 2 * crabSide, 1, flip: crabSide > 0, area: 0.3f);
        var bubble = (Engine.Content.Model.ObjectBlueprint)crab.Behaviours[0].Fields["BulletPrefab"]!;
        bubble.Behave<HCrabBulletTouch>().Children(Obj("Bubble"));
        var sim = EnemyStage.Start(Gun.FrameDelta, crab);

        sim.StepUntil(() => sim.PlayerHp() < FullHp, 120);
        sim.Step();

        Assert.Equal(FullHp - Strength, sim.PlayerHp());
        Assert.Equal(-crabSide, Math.Sign(sim.Get<RigidBody>("Player").Velocity.X));
    }

    [Fact]
    public void AnotherObjectTaggedPlayerInTheAreaDoesNotCount()
    {
        var rig = new Rig(Kind.Walker, "E");
        var decoy = Stick("Decoy", 20, 5);
        decoy.Tag = Tags.Player;
        var sim = EnemyStage.Start(Gun.FrameDelta, Enemy(rig, 5, 1, area: 2), decoy);
        sim.Run(0.2f);

        sim.Find("Decoy")!.Position = new Vec3(5, 1, 0);
        sim.Run(1.5f);
        Assert.Equal(FullHp, sim.PlayerHp());

        var player = sim.Find("Player")!;
        player.Position = player.Position with { X = 5 };
        UntilHurt(sim);
    }
}
