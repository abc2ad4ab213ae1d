using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Projectiles;

/// <summary>Shooting enemies, their shot templates and markers for the projectile tests.</summary>
internal static class ShotScenes
{
    public const float LaunchSoundLength = 10;

    /// <summary>The shot waits at the pool position (up to the rounding of its parent's transform).</summary>
    public static void AssertParked(SceneObject shot)
    {
        Assert.Equal(0, shot.Position.X, 1e-4f);
        Assert.Equal(-8, shot.Position.Y, 1e-4f);
        Assert.Equal(Vec2.Zero, shot.Get<RigidBody>()!.Velocity);
    }

    /// <summary>
    /// A red enemy: its sprite, five placeholder children and the attack point (child 5), laid out
    /// on the left at (-0.5, -0.25), where the shot starts; it carries the "EnemyFire" trigger
    /// unless <paramref name="launchTrigger"/> is false.
    /// </summary>
    public static ObjectBlueprint Red(float x, float y, bool flip, bool launchTrigger = true)
    {
        var attackPoint = Obj("AttackPoint", -0.5f, -0.25f, launchTrigger ? Tags.EnemyFire : Tags.Untagged);
        if (launchTrigger)
        {
            attackPoint.With(Trigger(0.2f, 0.2f));
        }
        return Obj("Red", x, y).With(Sprite(flip))
            .Behave<RedBulletSpawner>(("BulletPrefab", RedShot()))
            .Children(Obj("HP"), Obj("Name_Bar"), Obj("Name"), Obj("RedBody"), Obj("RedSensor"), attackPoint);
    }

    public static ObjectBlueprint RedShot() =>
        Obj("RedShot", 0, 0, Tags.EShoot)
            .With(Sprite(), Audio(LaunchSoundLength, "red-shot"), Body(1, 0), Trigger(0.4f, 0.4f))
            .Behave<RedBullet>()
            .Behave<RedBulletTouch>();

    /// <summary>
    /// An egg dropper: the spawner (child 0, with the dropper's sprite) and the launch trigger
    /// (child 1), laid out away from the spawner; the egg is appended as child 2.
    /// </summary>
    public static ObjectBlueprint Hen(float x, float y) =>
        Obj("Hen", x, y).Children(
            Obj("EggSpawner", 0.3f, -0.4f).With(Sprite()).Behave<EggBulletSpawner>(("BulletPrefab", Egg())),
            Obj("EggLaunch", 4, 0, Tags.EAttack).With(Trigger(0.3f, 0.3f)));

    public static ObjectBlueprint Egg() =>
        Obj("Egg", 0, 0, Tags.EShoot)
            .With(Sprite(), Audio(LaunchSoundLength, "egg"), Body(1, 0), Trigger(0.3f, 0.3f))
            .Behave<EggBullet>()
            .Behave<EggTouch>();

    /// <summary>A balloon box: the balloon (child 0), the box with the spawner (child 1), and an "Object" launch area at the root.</summary>
    public static ObjectBlueprint BalloonBox(float x, float y, bool flip) =>
        Obj("BalloonBox", x, y).Children(
            Obj("Balloon", 0, 1).With(Sprite(flip)),
            Obj("Box", 0.4f, -0.5f).With(Sprite()).Behave<BalloonBulletSpawner>(("BulletPrefab", BalloonShot())),
            Obj("LaunchArea", 0, 0, Tags.Object).With(Trigger(0.5f, 0.5f)));

    /// <summary>The balloon shot; its child trigger is laid out turned by <see cref="ChildTriggerAngle"/> degrees.</summary>
    public static ObjectBlueprint BalloonShot() =>
        Obj("BalloonShot", 0, 0, Tags.EShoot)
            .With(Sprite(), Audio(LaunchSoundLength, "balloon-shot"), Body(1, 0), Trigger(0.3f, 0.3f))
            .Behave<Balloon_Bullet>()
            .Children(new ObjectBlueprint("ShotTrigger") { Rotation = ChildTriggerAngle }.With(Trigger(0.2f, 0.6f)));

    public const float ChildTriggerAngle = 30;

    /// <summary>A static box with a tag, solid or a trigger.</summary>
    public static ObjectBlueprint Marker(string name, string tag, float x, float y, float w = 0.2f, float h = 1, bool solid = false) =>
        Obj(name, x, y, tag).With(solid ? Box(w, h) : Trigger(w, h));
}
