using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// An enemy with hit points that walks its enemy object along x by -<see cref="fSpeed"/> per
/// second (a positive speed walks towards negative x) and is pushed by each shot towards the side
/// the player faces. Edge sensors turn it.
/// </summary>
public abstract class Walker : HitPointEnemy, ISteerable
{
    [OneOf(typeof(Vocabulary.EnemyKinds))]
    public string HpName = "";
    public float attackedPush = 32;
    public float fOriginSpeed;
    public float fSpeed = 1;

    /// <summary>The rigid body the knockback goes to.</summary>
    protected abstract ref RigidBody Body { get; }

    /// <summary>The enemy object: whose parts it uses and which it walks.</summary>
    protected virtual SceneObject Enemy => Self;

    protected override SceneObject Remains => Enemy;

    protected override void OnBegin()
    {
        // The magnitude: the edge sensors turn towards negative x with +fOriginSpeed, also for an
        // enemy placed walking towards positive x (a negative speed).
        fOriginSpeed = MathF.Abs(fSpeed);
        SceneObject enemy = Enemy;
        TakeHitPoints(HpName);
        E_DieAudio = enemy.Get<AudioSource>()!;
        m_Animator = enemy.Get<Animator>()!;
        Body = enemy.GetInParent<RigidBody>()!;
        EnemySprite = enemy.Get<Sprite>()!;
        TakeBar(enemy);
    }

    protected override void Act(float dt)
    {
        SceneObject enemy = Enemy;
        Vec3 position = enemy.Position;
        enemy.Position = position with { X = position.X - (fSpeed * dt) };
    }

    protected override void TakeShot(Collider shot)
    {
        bool towardsPositiveX = shot.Object.Get<W_Bullet>()!.ReturnDirection();
        Body.AddForce(new Vec2(towardsPositiveX ? attackedPush : -attackedPush, 0));
        base.TakeShot(shot);
    }

    void ISteerable.SteerTowardsPositiveX() => fSpeed = -fOriginSpeed;

    void ISteerable.SteerTowardsNegativeX() => fSpeed = fOriginSpeed;
}
