using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The egg dropper's spawner (child 0 of the dropper): every 1.5 s at most it brings the egg's
/// launch trigger (the dropper's child 1) to itself and puts the egg there.
/// </summary>
[Needs("../1")]
[CopiesUnder(nameof(BulletPrefab), "..")]
public sealed class EggBulletSpawner : EnemyShotSpawner
{
    private SceneObject _launchPoint = null!;

    public EggBulletSpawner() : base(1.5f) { }

    protected override SceneObject PoolParent => Self.Parent!;

    protected override void TakeParts() => _launchPoint = Self.Parent!.GetChild(1);

    protected override void PlaceShot()
    {
        StartPosBalloon = Self.Position;
        _launchPoint.Position = StartPosBalloon;
        Prefab.Position = _launchPoint.Position;
    }
}
