using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A pooled player shot: it spins, launches in the player's facing when it meets the muzzle's
/// trigger, and returns to the pool position at an enemy, the pushable box or a range limit.
/// </summary>
[Needs("", typeof(AudioSource), typeof(RigidBody))]
[Needs("@" + Vocabulary.Objects.Player, typeof(Sprite))]
public class W_Bullet : Behaviour
{
    private Sprite PlaySprRen = null!;
    private AudioSource W_BulletAudio = null!;
    private readonly float fSpeed = 928;
    private readonly float fVel = 8;
    private bool OnOffShot = true;
    private RigidBody shootRigidbody = null!;
    private Vec2 poolPosition;

    /// <summary>The copy waits in the pool (or sits on the muzzle, not yet launched) and is not counted in flight.</summary>
    public bool IsIdle => OnOffShot;

    /// <summary>True while the player character faces positive x, whichever way this shot flies.</summary>
    public bool ReturnDirection() => !PlaySprRen.FlipX;

    protected override void OnBegin()
    {
        W_BulletAudio = Self.Get<AudioSource>()!;
        PlaySprRen = Host.Find(Vocabulary.Objects.Player)!.Get<Sprite>()!;
        poolPosition = GameManager.instance!.ReturnPoolPosition();
        shootRigidbody = Self.Get<RigidBody>()!;
    }

    protected override void OnFrame() => Self.RotateZ(fSpeed * Host.Time.Delta);

    protected override void OnAreaEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == Tags.PStartShoot)
        {
            if (OnOffShot)
            {
                GameManager.instance!.PPAttackCount();
                OnOffShot = false;
            }
            W_BulletAudio.Play();
            shootRigidbody.Velocity = new Vec2(PlaySprRen.FlipX ? -fVel : fVel, 0);
        }
        if (tag is Tags.Enemy or Tags.WB or Tags.PEndShoot)
        {
            shootRigidbody.Velocity = Vec2.Zero;
            Self.Position = new Vec3(poolPosition.X, poolPosition.Y, 0);
            if (!OnOffShot)
            {
                GameManager.instance!.MMAttackCount();
                OnOffShot = true;
            }
        }
    }
}
