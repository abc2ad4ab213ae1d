using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>An enemy shot that flies sideways the way its enemy faces at the moment of launch.</summary>
public abstract class FacingShot<TSpawner> : EnemyShot<TSpawner> where TSpawner : EnemyShotSpawner
{
    protected bool RightLeft = true;

    /// <summary>The sprite whose flip gives the flight direction (set = towards -x).</summary>
    protected abstract Sprite Facing { get; }

    /// <summary>Downward part of the launch velocity, in units per second.</summary>
    protected virtual float FallSpeed => 0;

    /// <summary>True when the latest launch went towards +x.</summary>
    public bool ReturnDirection() => RightLeft;

    protected override void Aim()
    {
        bool flip = Facing.FlipX;
        shootRigidbody.Velocity = new Vec2(flip ? -fVel : fVel, -FallSpeed);
        RightLeft = !flip;
    }
}
