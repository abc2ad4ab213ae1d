using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>A platform that hangs until the player touches it, then falls and vanishes at a "RightCliff" marker.</summary>
[Needs("", typeof(RigidBody))]
public sealed class FootholdFall : Behaviour
{
    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            Self.Get<RigidBody>()!.GravityScale = 0.5f;
        }
        if (other.Tag == Tags.RightCliff)
        {
            Self.Get<RigidBody>()!.GravityScale = 0;
            Self.SetActive(false);
        }
    }
}
