using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the egg shot, pushing to the side the egg dropper (its parent's child 0) faces.</summary>
[Needs("../0", typeof(Sprite))]
public sealed class EggTouch : SpriteContactDamage
{
    protected override SceneObject FacingObject => Self.Parent!.GetChild(0);
}
