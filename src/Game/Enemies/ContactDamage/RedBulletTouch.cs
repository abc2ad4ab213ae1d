using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the red enemy's shot, pushing to the side the red enemy (its parent) faces.</summary>
[Needs("..", typeof(Sprite))]
public sealed class RedBulletTouch : SpriteContactDamage
{
#pragma warning disable CS0169 // Part of the traced state; nothing writes it.
    private float fDirection;
#pragma warning restore CS0169

    protected override SceneObject FacingObject => Self.Parent!;
}
