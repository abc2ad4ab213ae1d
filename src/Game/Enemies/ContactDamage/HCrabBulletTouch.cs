using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Contact damage of the hermit crab's shot: it pushes the player the way the bubble was flying,
/// away from the side it came from.
/// </summary>
/// <remarks>
/// The bubble parks itself at the pool in the same touch, so by the frame that hurts, its position
/// no longer tells where it came from; the direction of its latest launch does.
/// </remarks>
[Needs("", typeof(HCrabBullet))]
public sealed class HCrabBulletTouch : ContactDamage
{
    private HCrabBullet Bullet = null!;
    private float fDirection;
    private int EnemyStrong;

    protected override ref int Strength => ref EnemyStrong;

    protected override void FindFacing() => Bullet = Self.Get<HCrabBullet>()!;

    protected override bool PushesTowardsNegativeX()
    {
        fDirection = Bullet.ReturnDirection() ? 1 : -1;
        return fDirection < 0;
    }
}
