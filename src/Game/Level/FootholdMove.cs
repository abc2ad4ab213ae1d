using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A platform that sinks and rises between a "LeftCliff" (upper) and a "RightCliff" (lower) marker,
/// driven by its gravity scale alone; while the player rides it, the scale offsets the player's weight.
/// The content keeps it on its vertical track (a track on its body).
/// </summary>
[Needs("", typeof(RigidBody))]
public sealed class FootholdMove : Behaviour
{
    private float fGravity = 0.1f;
    private float fMinusGravity;
    private float fNowGravity;
    private bool OnPlayer;
    private float fPlayerGravity = 1;
    private float fUpGravity;
    private float fDownGravity;
    private RigidBody FootHoldRigi2D = null!;

    protected override void OnBegin()
    {
        FootHoldRigi2D = Self.Get<RigidBody>()!;
        fMinusGravity = -fGravity;
        fNowGravity = fGravity;
        fUpGravity = fGravity - (3 * fPlayerGravity);
        fDownGravity = fGravity - fPlayerGravity;
        FootHoldRigi2D.GravityScale = fGravity;
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (!OnPlayer && other.Tag == Tags.Player)
        {
            OnPlayer = true;
            if (fNowGravity == fGravity)
            {
                fNowGravity = fDownGravity;
            }
            else if (fNowGravity == fMinusGravity)
            {
                fNowGravity = fUpGravity;
            }
            other.AttachedBody!.GravityScale = 1;
        }
        if (other.Tag == Tags.LeftCliff)
        {
            FootHoldRigi2D.Velocity = Vec2.Zero;
            fNowGravity = OnPlayer ? fDownGravity : fGravity;
        }
        if (other.Tag == Tags.RightCliff)
        {
            FootHoldRigi2D.Velocity = Vec2.Zero;
            fNowGravity = OnPlayer ? fUpGravity : fMinusGravity;
        }
        FootHoldRigi2D.GravityScale = fNowGravity;
    }

    protected override void OnAreaExit(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        other.AttachedBody!.GravityScale = 1;
        OnPlayer = false;
        if (fNowGravity == fDownGravity)
        {
            fNowGravity = fGravity;
        }
        else if (fNowGravity == fUpGravity)
        {
            fNowGravity = fMinusGravity;
        }
        FootHoldRigi2D.GravityScale = fNowGravity;
    }
}
