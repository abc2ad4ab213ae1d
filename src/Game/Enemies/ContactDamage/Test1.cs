using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Contact damage of the test object, facing with the sprite of its parent's child 0's child 0;
/// every frame its own object follows that sprite's object.
/// </summary>
[Needs("../0/0", typeof(Sprite))]
public sealed class Test1 : SpriteContactDamage
{
    protected override SceneObject FacingObject => Self.Parent!.GetChild(0).GetChild(0);

    protected override void OnFrame()
    {
        base.OnFrame();
        Self.Position = EnemySprRen.Owner.Position;
    }
}
