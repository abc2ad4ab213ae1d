using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The balloon box's spawner, on the box: every 2 s at most it puts its shot at the balloon box's
/// root, mirrored (sprite and child trigger) to the balloon's facing.
/// </summary>
[Needs("../0", typeof(Sprite))]
public sealed class BalloonBulletSpawner : EnemyShotSpawner
{
    private Sprite BulletSprRen = null!;
    private Sprite BalloonSprRen = null!;
    private SceneObject ChildTrigger = null!;
    private Vec3 CTEulerAngles;

    public BalloonBulletSpawner() : base(2f) { }

    protected override void OnBegin()
    {
        base.OnBegin();
        BulletSprRen = Prefab.Get<Sprite>()!;
        ChildTrigger = Prefab.GetChild(0);
        CTEulerAngles = ChildTrigger.Rotation;
    }

    protected override void TakeParts() => BalloonSprRen = Self.Parent!.GetChild(0).Get<Sprite>()!;

    protected override void PlaceShot()
    {
        bool flip = BalloonSprRen.FlipX;
        float angle = flip ? -CTEulerAngles.Z : CTEulerAngles.Z;
        ChildTrigger.RotateZ(angle - ChildTrigger.Rotation.Z);
        BulletSprRen.FlipX = flip;
        StartPosBalloon = Self.Parent!.Position;
        Prefab.Position = StartPosBalloon;
    }
}
