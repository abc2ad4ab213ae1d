using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A box that shots push: a player shot towards the player's facing, an enemy shot towards its
/// enemy's facing. The box slides at <see cref="fVel"/> for 1.6 s after the latest push and is
/// held still otherwise.
/// </summary>
[Needs("", typeof(RigidBody))]
[NeedsOfTag(Tags.PShoot, "", typeof(W_Bullet))]
[NeedsOfTag(Tags.EShoot, "..", typeof(Sprite))]
public sealed class WB_Move : Behaviour
{
    private RigidBody boxRigidbody = null!;
    private float fTimer = 1.6f;
    private float fLimit = 1.6f;
    public float fVel = 2;
    private bool bLeft;
    private bool bRight;

    protected override void OnBegin() => boxRigidbody = Self.Get<RigidBody>()!;

    protected override void OnAreaEnter(Collider other)
    {
        // A "P_Shoot" shot without a W_Bullet, or an "E_Shoot" one without a sprite on its parent,
        // is a content fault the validator reports; it pushes nothing.
        if (other.Tag == Tags.PShoot && other.Object.Get<W_Bullet>() is { } shot)
        {
            Push(shot.ReturnDirection());
        }
        if (other.Tag == Tags.EShoot && other.Parent?.Get<Sprite>() is { } facing)
        {
            Push(!facing.FlipX);
        }
    }

    protected override void OnFrame()
    {
        fTimer += Host.Time.Delta;
        if (bLeft || bRight)
        {
            fTimer = 0;
            bLeft = false;
            bRight = false;
        }
        if (fTimer >= fLimit)
        {
            boxRigidbody.Velocity = Vec2.Zero;
        }
    }

    private void Push(bool towardsRight)
    {
        boxRigidbody.Velocity = new Vec2(towardsRight ? fVel : -fVel, 0);
        if (towardsRight)
        {
            bLeft = true;
        }
        else
        {
            bRight = true;
        }
    }
}
