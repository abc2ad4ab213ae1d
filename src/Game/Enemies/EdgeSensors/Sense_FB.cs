using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A sensor that turns its parent enemy's sprite towards the player entering it: the
/// "Sense_Front" sensor (on the positive-x side) makes it face positive x, any other one negative x.
/// It changes only the sprite, not the walking speed.
/// </summary>
[Needs("..", typeof(Sprite))]
public sealed class Sense_FB : Behaviour
{
    private SceneObject ParentObject = null!;
    private Sprite ParentSprRen = null!;

    protected override void OnBegin()
    {
        ParentObject = Self.Parent!;
        ParentSprRen = ParentObject.Get<Sprite>()!;
    }

    protected override void OnAreaEnter(Collider other)
    {
        bool front = Self.Tag == Tags.SenseFront;
        if (other.Tag == Tags.Player)
        {
            ParentSprRen.FlipX = !front;
        }
    }
}
