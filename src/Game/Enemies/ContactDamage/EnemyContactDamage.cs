namespace Pebblehop.Game;

/// <summary>Sprite-facing contact damage that hurts nobody once the enemy on its own object is dead.</summary>
public abstract class EnemyContactDamage<TEnemy> : SpriteContactDamage
    where TEnemy : class, IMortalEnemy
{
    protected bool Die;

    protected override bool Rests()
    {
        Die = Self.Get<TEnemy>()!.ReturnEnemyDie();
        return Die;
    }
}
