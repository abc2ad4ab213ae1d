/*
 * Declares the calls that enemies make on the game manager, the player's health and shot, and the
 * shot spawners. Each method throws NotImplementedException, so callers compile against the
 * signatures but get an exception as soon as they run one.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

// Stand-ins for classes of other folders that the enemies call; removed at merge.

public class GameManager : Behaviour
{
    /// <summary>
    /// Each thread has its own slot, which starts as null; an instance assigned on one thread is
    /// not seen from another.
    /// </summary>
    [ThreadStatic] public static GameManager? instance;

    public int ReturnHPEnemy(string MonsterName) => throw new NotImplementedException();

    public int ReturnTanuki_Strong() => throw new NotImplementedException();

    public int ReturnP_Strong() => throw new NotImplementedException();

    public bool Return_Invincible() => throw new NotImplementedException();

    public void Set_Invincible() => throw new NotImplementedException();

    public void ResetWallTarget() => throw new NotImplementedException();
}

public class PlayerHP : Behaviour
{
    public void DamagePlayer(int amount, bool direction) => throw new NotImplementedException();
}

public class W_Bullet : Behaviour
{
    public bool ReturnDirection() => throw new NotImplementedException();
}

public class RedBulletSpawner : Behaviour
{
    public void ReturnEnemyDie() => throw new NotImplementedException();
}

public class HCrabBulletSpawner : Behaviour
{
    public void ReturnEnemyDie() => throw new NotImplementedException();

    public void ResetDefense() => throw new NotImplementedException();
}

public class BalloonBulletSpawner : Behaviour
{
    public void ReturnEnemyDie() => throw new NotImplementedException();
}
