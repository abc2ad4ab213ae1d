using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Keeps an object two levels below a shooting enemy on the side the enemy faces: its laid-out
/// local position while the enemy's sprite is not flipped, the x-mirrored one while it is.
/// </summary>
[Needs("../..", typeof(Sprite))]
public sealed class CirCleFilp : Behaviour
{
    private SceneObject Spawner = null!;
    private Sprite SpawerSprRen = null!;
    private Vec3 OriginPosLocal;

    protected override void OnBegin()
    {
        Spawner = Self.Parent!.Parent!;
        SpawerSprRen = Spawner.Get<Sprite>()!;
        OriginPosLocal = Self.LocalPosition;
    }

    protected override void OnFrame() =>
        Self.LocalPosition = SpawerSprRen.FlipX ? OriginPosLocal with { X = -OriginPosLocal.X } : OriginPosLocal;
}
