namespace Pebblehop.Game;

/// <summary>An enemy whose contact damage asks every frame whether it has died.</summary>
public interface IMortalEnemy
{
    bool ReturnEnemyDie();
}
