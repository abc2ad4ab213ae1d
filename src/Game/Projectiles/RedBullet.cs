using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The red enemy's shot. It also stops at the pushable box and at the player's range limit
/// ("P_EndShoot"), which parks it like any other stop tag.
/// </summary>
[Needs("..", typeof(RedBulletSpawner), typeof(Sprite))]
public sealed class RedBullet : FacingShot<RedBulletSpawner>
{
    private Sprite RedSprRen = null!;
    private AudioSource RedBulletAudio = null!;

    protected override Sprite Facing => RedSprRen;

    protected override AudioSource LaunchSound => RedBulletAudio;

    protected override string LaunchTag => Tags.EnemyFire;

    protected override bool IsStopTag(string tag) =>
        tag is Tags.EnemyFireLimit or Tags.Player or Tags.WB or Tags.Ground or Tags.PEndShoot;

    protected override void OnBegin()
    {
        RedBulletAudio = Self.Get<AudioSource>()!;
        base.OnBegin();
        RedSprRen = ParentObject.Get<Sprite>()!;
    }
}
