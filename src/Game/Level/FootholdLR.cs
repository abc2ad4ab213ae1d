using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A platform that shuttles between a "LeftCliff" and a "RightCliff" marker at a constant speed and
/// hands its velocity to the player aboard at each overlap of its area.
/// </summary>
[Needs("", typeof(RigidBody))]
public sealed class FootholdLR : Behaviour
{
    private RigidBody FootHoldRigi2D = null!;
    private RigidBody? PlayerRigi2D;
    private float fFHNowSpeed;
    private float fFHSpeed = 1.5f;
    private float fFHMinusSpeed;
    private bool OnPlayer;

    protected override void OnBegin()
    {
        fFHNowSpeed = fFHSpeed;
        fFHMinusSpeed = -fFHSpeed;
        FootHoldRigi2D = Self.Get<RigidBody>()!;
        FootHoldRigi2D.Velocity = new Vec2(fFHNowSpeed, 0);
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (!OnPlayer && other.Tag == Tags.Player)
        {
            OnPlayer = true;
            PlayerRigi2D = other.Object.Get<RigidBody>();
        }
        if (other.Tag == Tags.LeftCliff)
        {
            fFHNowSpeed = fFHSpeed;
        }
        if (other.Tag == Tags.RightCliff)
        {
            fFHNowSpeed = fFHMinusSpeed;
        }

        // Stop, then restart in the current direction.
        FootHoldRigi2D.Velocity = Vec2.Zero;
        FootHoldRigi2D.Velocity = new Vec2(fFHNowSpeed, 0);

        if (OnPlayer)
        {
            PlayerRigi2D!.Velocity = new Vec2(fFHNowSpeed, 0);
        }
    }

    protected override void OnAreaExit(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            OnPlayer = false;
        }
    }
}
