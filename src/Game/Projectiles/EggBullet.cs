/*
 * Supplies the tags, sound and velocity that EnemyShot asks for when a trigger overlap arrives;
 * the base class does the counting and the parking.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The egg: falls straight down from its "E_Attack" trigger.</summary>
[Needs("../0", typeof(EggBulletSpawner))]
public sealed class EggBullet : EnemyShot<EggBulletSpawner>
{
    private AudioSource Egg_BulletAudio = null!;

    /// <summary>
    /// The egg hangs beside its spawner rather than under it, so the default, the parent itself,
    /// would carry no EggBulletSpawner.
    /// </summary>
    protected override SceneObject SpawnerObject => Self.Parent!.GetChild(0);

    protected override AudioSource LaunchSound => Egg_BulletAudio;

    protected override string LaunchTag => Tags.EAttack;

    protected override bool IsStopTag(string tag) => tag is Tags.Player or Tags.Ground;

    protected override void OnBegin()
    {
        Egg_BulletAudio = Self.Get<AudioSource>()!;
        base.OnBegin();
    }

    protected override void Aim() => shootRigidbody.Velocity = new Vec2(0, -fVel);
}
