using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A walker that drifts with a hit's knockback for <see cref="fRestartTime"/> seconds and then
/// stops dead; at other times its body keeps no velocity. Its death removes its parent.
/// </summary>
[Needs("", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("^", typeof(RigidBody))]
[Needs("0")]
[Needs("1")]
[Needs("2")]
[Needs("..")]
public sealed class BirdMove : EnemyWalker
{
    private float fDamageTimer = 0.8f;
    private float fRestartTime = 0.8f;

    protected override SceneObject Remains => Self.Parent!;

    protected override void Act(float dt)
    {
        base.Act(dt);
        fDamageTimer += dt;
        if (fDamageTimer >= fRestartTime)
        {
            enemyRigidbody.Velocity = Vec2.Zero;
            enemyRigidbody.AngularVelocity = 0;
        }
    }

    protected override void TakeShot(Collider shot)
    {
        fDamageTimer = 0;
        base.TakeShot(shot);
    }
}
