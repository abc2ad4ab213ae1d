using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A spawner that places its shot half a unit in front of its enemy, on the side the enemy's
/// sprite faces, and keeps its attack point (child 5) mirrored to that facing every frame.
/// </summary>
[Needs("5")]
public abstract class AimedShotSpawner : EnemyShotSpawner
{
    protected Vec3 AttackFuctPos;
    protected Vec3 AttackDirection;
    protected SceneObject AttackFuct = null!;
    protected float fX_AttackFuct;
    protected float fX_MinusAttackFuct;

    protected AimedShotSpawner(float cadence) : base(cadence) { }

    /// <summary>The sprite whose flip is the enemy's facing (set = facing -x).</summary>
    protected abstract Sprite Facing { get; }

    protected override void TakeParts()
    {
        AttackFuct = Self.GetChild(5);
        fX_AttackFuct = AttackFuct.LocalPosition.X;
        fX_MinusAttackFuct = -fX_AttackFuct;
    }

    protected override void Aim()
    {
        StartPosBalloon = Self.Position;
        AttackFuctPos = AttackFuct.LocalPosition;
        bool flip = Facing.FlipX;
        AttackFuct.LocalPosition = AttackFuctPos with { X = flip ? fX_AttackFuct : fX_MinusAttackFuct };
        AttackDirection = StartPosBalloon + new Vec3(flip ? -0.5f : 0.5f, -0.25f, 0);
    }

    protected override void PlaceShot() => Prefab.Position = AttackDirection;
}
