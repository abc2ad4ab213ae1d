using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Contact damage of the hermit crab's shot: it pushes towards negative x while its first child
/// lies below world x 0, towards positive x otherwise.
/// </summary>
[Needs("0")]
public sealed class HCrabBulletTouch : ContactDamage
{
    private SceneObject Bullet = null!;
    private float fDirection;
    private int EnemyStrong;

    protected override ref int Strength => ref EnemyStrong;

    protected override void FindFacing() => Bullet = Self.GetChild(0);

    protected override bool PushesTowardsNegativeX()
    {
        fDirection = Bullet.Position.X;
        return fDirection < 0;
    }
}
