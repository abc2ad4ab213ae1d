/*
 * Plugs the crab's tags, sound and sprite into FacingShot, which picks the sideways velocity,
 * while EnemyShot reports launches and returns to the spawner on the parent.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The hermit crab's shot; it flies on through the pushable box.</summary>
[Needs("..", typeof(HCrabBulletSpawner), typeof(Sprite))]
public sealed class HCrabBullet : FacingShot<HCrabBulletSpawner>
{
    private Sprite HCrabSprRen = null!;
    private AudioSource HCrab_BulletAudio = null!;

    protected override Sprite Facing => HCrabSprRen;

    protected override AudioSource LaunchSound => HCrab_BulletAudio;

    protected override string LaunchTag => Tags.EnemyFire;

    protected override bool IsStopTag(string tag) => tag is Tags.EnemyFireLimit or Tags.Player or Tags.Ground;

    protected override void OnBegin()
    {
        HCrab_BulletAudio = Self.Get<AudioSource>()!;
        base.OnBegin();
        // Has to follow base.OnBegin, which sets ParentObject; before that call it is still null.
        HCrabSprRen = ParentObject.Get<Sprite>()!;
    }
}
