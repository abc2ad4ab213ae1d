using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>The enemy kinds, each laid out the way its behaviours expect; all but the ghost have hit points.</summary>
public enum Kind
{
    Ghost,
    Walker,
    Bird,
    Pea,
    Red,
    Ball,
    Crab,
    Jelly,
    Box,
}

/// <summary>The object names of one placed enemy, all derived from its name.</summary>
public sealed record Rig(Kind Kind, string Name)
{
    /// <summary>The object whose trigger area player shots enter.</summary>
    public string Target => Kind switch
    {
        Kind.Red or Kind.Crab or Kind.Jelly => Name + "Body",
        Kind.Box => Name + "Box",
        _ => Name,
    };

    /// <summary>The object whose sprite blinks on a hit and whose flip is the facing.</summary>
    public string Blinker => Kind switch
    {
        Kind.Jelly => Name + "Body",
        Kind.Box => Name + "Box",
        _ => Name,
    };

    /// <summary>The object that walks.</summary>
    public string Walker => Name;

    public string Bar => Name + "HP";

    public string NameBar => Name + "NameBar";

    public string Label => Name + "Name";

    public string Edge => Name + "Edge";

    /// <summary>The object the death removes.</summary>
    public string Remains => Kind switch
    {
        Kind.Bird => Name + "Nest",
        Kind.Jelly => Name + "Body",
        _ => Name,
    };

    /// <summary>Where a shot is put relative to the target: the pea's lower half is its solid feet.</summary>
    public Vec2 Aim => Kind == Kind.Pea ? new Vec2(0, 0.3f) : default;

    /// <summary>The spawner's pooled shot (red enemy, crab, balloon box).</summary>
    public string PooledShot => Name + "Shot";

    public string Balloon => Name + "Balloon";
}

/// <summary>Builders of enemies for fixture stages.</summary>
public static class EnemyRigs
{
    public const float DeathSound = 0.5f;
    public const float NoDamageSound = 0.1f;

    /// <summary>Full local x scale of every enemy's bar.</summary>
    public const float BarScale = 2;

    /// <summary>How far the pea's solid feet reach below its centre: it stands at y = floor + this.</summary>
    public const float PeaFeet = 0.6f;

    public static readonly SpriteImage Wreck = new ImageAsset("box_die", "", 16, 16, 16);

    /// <summary>
    /// An enemy of the kind at (x, y). <paramref name="speed"/> null keeps the walker's own speed;
    /// <paramref name="area"/> is the width of the trigger area that shots and the player meet, square unless
    /// <paramref name="tall"/> gives its height.
    /// </summary>
    public static ObjectBlueprint Enemy(Rig rig, float x, float y, bool flip = true, string hpName = Vocabulary.EnemyKinds.Tanuki,
        float? speed = 0, float area = 1, float? tall = null, float deathSound = DeathSound)
    {
        var size = new Vec2(area, tall ?? area);
        return rig.Kind switch
        {
            Kind.Walker => Walker<EnemyMove, EnemyTouch, EnemyCliff>(rig, x, y, flip, hpName, speed, size, deathSound),
            Kind.Bird => Obj(rig.Name + "Nest", x, y).Children(
                Walker<BirdMove, BirdTouch, BirdCliff>(rig, 0, 0, flip, hpName, speed, size, deathSound)),
            Kind.Pea => Walker<Pea_Move, Pea_Touch, Pea_Cliff>(rig, x, y, flip, hpName, speed, size, deathSound, gravity: 1)
                .With(Box(0.6f, 0.5f, y: -PeaFeet + 0.25f)),
            Kind.Ball => Walker<BallMove, BallTouch, BallCliff>(rig, x, y, flip, hpName, speed, size, deathSound),
            Kind.Red => Red(rig, x, y, flip, hpName, speed, size, deathSound),
            Kind.Crab => Crab(rig, x, y, flip, hpName == Vocabulary.EnemyKinds.Tanuki ? Vocabulary.EnemyKinds.HermitCrab : hpName,
                speed, size, deathSound),
            Kind.Jelly => Jelly(rig, x, y, flip, hpName, size, deathSound),
            Kind.Ghost => Ghost(rig, x, y, flip, speed, size),
            _ => BalloonBox(rig, x, y, deathSound),
        };
    }

    /// <summary>A trigger marker such as "LeftCliff" or "Object".</summary>
    public static ObjectBlueprint Marker(string name, string tag, float x, float y, float w = 0.4f, float h = 0.4f) =>
        Obj(name, x, y, tag).With(Box(w, h, trigger: true));

    /// <summary>An untagged moving trigger: a contact of no particular kind.</summary>
    public static ObjectBlueprint Stick(string name, float x, float y) =>
        Obj(name, x, y).With(Body(kind: BodyKind.Kinematic), Trigger(0.3f, 0.3f));

    private static ObjectBlueprint[] Bar(Rig rig, float y = 0.8f) =>
    [
        new ObjectBlueprint(rig.Bar) { Position = new Vec3(0, y, 0), Scale = new Vec3(BarScale, 1, 1) },
        Obj(rig.NameBar, 0, y + 0.4f),
        Obj(rig.Label, 0, y + 0.4f),
    ];

    private static ObjectBlueprint WithSpeed<T>(this ObjectBlueprint obj, string hpName, float? speed) where T : Behaviour =>
        speed is { } s ? obj.Behave<T>(("HpName", hpName), ("fSpeed", s)) : obj.Behave<T>(("HpName", hpName));

    private static ObjectBlueprint Walker<TMove, TTouch, TCliff>(Rig rig, float x, float y, bool flip, string hpName, float? speed,
        Vec2 area, float deathSound, float gravity = 0)
        where TMove : Behaviour where TTouch : Behaviour where TCliff : Behaviour =>
        Obj(rig.Name, x, y, Tags.Enemy)
            .With(Sprite(flip), Animator(Assets.Controller("enemy")), Audio(deathSound, "enemy_die"), Body(1, gravity),
                Trigger(area.X, area.Y))
            .WithSpeed<TMove>(hpName, speed)
            .Behave<TTouch>()
            .Children(Bar(rig))
            .Children(Obj(rig.Edge).With(Trigger(0.2f, 0.2f)).Behave<TCliff>());

    /// <summary>The ghost glides on a kinematic body, so its edge sensor meets the static markers.</summary>
    private static ObjectBlueprint Ghost(Rig rig, float x, float y, bool flip, float? speed, Vec2 area)
    {
        var ghost = Obj(rig.Name, x, y, Tags.Enemy).With(Sprite(flip), Body(kind: BodyKind.Kinematic), Trigger(area.X, area.Y));
        ghost = speed is { } s ? ghost.Behave<GhostMove>(("fSpeed", s)) : ghost.Behave<GhostMove>();
        return ghost.Behave<GhostTouch>().Children(Obj(rig.Edge).With(Trigger(0.2f, 0.2f)).Behave<GhostCliff>());
    }

    private static ObjectBlueprint Red(Rig rig, float x, float y, bool flip, string hpName, float? speed, Vec2 area, float deathSound)
    {
        var shot = Obj(rig.PooledShot, 0, 0, Tags.EShoot)
            .With(Sprite(), Audio(0.05f, "red_shot"), Body(1, 0), Trigger(0.3f, 0.3f))
            .Behave<RedBullet>();
        return Obj(rig.Name, x, y)
            .With(Sprite(flip), Animator(Assets.Controller("red")), Audio(deathSound, "red_die"), Body(1, 0))
            .Behave<RedBulletSpawner>(("BulletPrefab", shot))
            .Children(Bar(rig))
            .Children(
                Obj(rig.Target, 0, 0, Tags.Enemy).With(Trigger(area.X, area.Y))
                    .WithSpeed<RedMove>(hpName, speed)
                    .Behave<RedTouch>()
                    .Children(Obj(rig.Edge).With(Trigger(0.2f, 0.2f)).Behave<RedCliff>()),
                Obj(rig.Name + "Spare"),
                Muzzle(rig));
    }

    private static ObjectBlueprint Crab(Rig rig, float x, float y, bool flip, string hpName, float? speed, Vec2 area, float deathSound)
    {
        var shot = Obj(rig.PooledShot, 0, 0, Tags.EShoot)
            .With(Sprite(), Audio(0.05f, "crab_shot"), Body(1, 0), Trigger(0.3f, 0.3f))
            .Behave<HCrabBullet>();
        return Obj(rig.Name, x, y)
            .With(Sprite(flip), Animator(Assets.Controller("crab", (Vocabulary.Parameters.Defense, AnimatorParameterKind.Bool))),
                Audio(deathSound, "crab_die"), Body(1, 0))
            .Behave<HCrabBulletSpawner>(("BulletPrefab", shot))
            .Children(Bar(rig))
            .Children(
                Obj(rig.Name + "Spare"),
                Obj(rig.Target, 0, 0, Tags.Enemy).With(Trigger(area.X, area.Y), Audio(NoDamageSound, "no_damage"))
                    .WithSpeed<HCrabMove>(hpName, speed)
                    .Behave<HCrabTouch>()
                    .Children(Obj(rig.Edge).With(Trigger(0.2f, 0.2f)).Behave<HCrabCliff>()),
                Muzzle(rig),
                Obj(rig.Name + "LimitLeft", -2.5f, -0.25f, Tags.EnemyFireLimit).With(Trigger(0.5f, 0.5f)),
                Obj(rig.Name + "LimitRight", 2.5f, -0.25f, Tags.EnemyFireLimit).With(Trigger(0.5f, 0.5f)));
    }

    /// <summary>The launch area of the red and crab shots, laid out on the flipped side; the spawner mirrors it.</summary>
    private static ObjectBlueprint Muzzle(Rig rig) =>
        Obj(rig.Name + "Muzzle", -0.5f, -0.25f, Tags.EnemyFire).With(Trigger(0.5f, 0.5f));

    private static ObjectBlueprint Jelly(Rig rig, float x, float y, bool flip, string hpName, Vec2 area, float deathSound) =>
        Obj(rig.Name, x, y).Children(Bar(rig, 1.2f)).Children(
            new ObjectBlueprint(rig.Target) { Tag = Tags.Enemy, Scale = new Vec3(4, 4, 1) }
                .With(Sprite(flip), Animator(Assets.Controller("jelly")), Audio(deathSound, "jelly_die"), Trigger(area.X / 4, area.Y / 4))
                .Behave<JellyObj>(("HpName", hpName))
                .Behave<JellyZoom>()
                .Behave<JellyTouch>(),
            Obj(rig.Name + "Front", 4, 0, Tags.SenseFront).With(Trigger(1, 1)).Behave<JellySense>(),
            Obj(rig.Name + "Back", -4, 0, Tags.SenseBack).With(Trigger(1, 1)).Behave<JellySense>());

    private static ObjectBlueprint BalloonBox(Rig rig, float x, float y, float deathSound)
    {
        var shot = Obj(rig.PooledShot).With(Sprite()).Children(Obj(rig.PooledShot + "Trigger"));
        return Obj(rig.Name, x, y).With(Animator(Assets.Controller("balloon_box"))).Children(
            Obj(rig.Balloon, 0, 1.5f, Tags.Enemy).With(Sprite(), Trigger(), Audio(NoDamageSound, "no_damage"))
                .Behave<BalloonInvincible>(),
            Obj(rig.Target, 0, 0, Tags.Enemy).With(Sprite(), Trigger(), Audio(deathSound, "box_die"))
                .Behave<EnemyBox>(("BoxDie", Wreck))
                .Behave<BalloonBulletSpawner>(("BulletPrefab", shot))
                .Children(Bar(rig)));
    }
}
