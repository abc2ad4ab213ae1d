using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// One of the jelly's two sensor areas: the player entering the "Sense_Front" sensor turns the
/// body to face negative x, entering the "Sense_Back" sensor turns it to face positive x.
/// </summary>
[Needs("../3", typeof(Sprite))]
public sealed class JellySense : Behaviour
{
    private Sprite EnemySprRen = null!;

    protected override void OnBegin() => EnemySprRen = Self.Parent!.GetChild(3).Get<Sprite>()!;

    protected override void OnAreaEnter(Collider other)
    {
        // The sensors outlive the body, which its death removes.
        if (other.Tag != Tags.Player || !EnemySprRen.Owner.IsAlive)
        {
            return;
        }
        if (Self.Tag == Tags.SenseFront)
        {
            EnemySprRen.FlipX = true;
        }
        else if (Self.Tag == Tags.SenseBack)
        {
            EnemySprRen.FlipX = false;
        }
    }
}
