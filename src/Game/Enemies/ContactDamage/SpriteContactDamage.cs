using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage that pushes to the side a sprite faces: flipped pushes towards negative x.</summary>
public abstract class SpriteContactDamage : ContactDamage
{
    protected int EnemyStrong;
    protected Sprite EnemySprRen = null!;

    /// <summary>The object whose sprite gives the facing.</summary>
    protected virtual SceneObject FacingObject => Self;

    protected override ref int Strength => ref EnemyStrong;

    protected override void FindFacing() => EnemySprRen = FacingObject.Get<Sprite>()!;

    protected override bool PushesTowardsNegativeX() => EnemySprRen.FlipX;
}
