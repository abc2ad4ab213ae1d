/*
 * Gives the projectile code signatures to compile against: the pool position, a shot's direction
 * and the crab's defence switches. Each method throws NotImplementedException when called.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

public class GameManager : Behaviour
{
    /// <summary>
    /// Null on each thread until that same thread assigns it.
    /// </summary>
    [ThreadStatic] public static GameManager? instance;

    public Vec2 ReturnPoolPosition() => throw new NotImplementedException();
}

public class W_Bullet : Behaviour
{
    public bool ReturnDirection() => throw new NotImplementedException();
}

public class HCrabMove : Behaviour
{
    public void SetDefense() => throw new NotImplementedException();

    public void ResetDefense() => throw new NotImplementedException();
}

public class HCrabTouch : Behaviour
{
    public void SetDefense() => throw new NotImplementedException();

    public void ResetDefense() => throw new NotImplementedException();
}
