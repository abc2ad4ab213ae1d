using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>A walker that keeps its body and hit points in the enemy-named fields.</summary>
public abstract class EnemyWalker : Walker, IMortalEnemy
{
    protected RigidBody enemyRigidbody = null!;
    protected int nEnemyHPMax;
    protected int nNowEnemyHP;
    protected int nEnemyDamage;

    protected override ref RigidBody Body => ref enemyRigidbody;

    protected override ref int MaxHp => ref nEnemyHPMax;

    protected override ref int NowHp => ref nNowEnemyHP;

    protected override ref int Damage => ref nEnemyDamage;

    public bool ReturnEnemyDie() => Die;

    /// <summary>Walks towards positive x.</summary>
    public void EnemyDirectionRight() => fSpeed = -fOriginSpeed;

    /// <summary>Walks towards negative x.</summary>
    public void EnemyDirectionLeft() => fSpeed = fOriginSpeed;
}
