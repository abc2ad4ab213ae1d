using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The ghost: an enemy without hit points that glides along x by -<see cref="fSpeed"/> per second
/// (a positive speed glides towards negative x) until its edge sensor turns it.
/// </summary>
public sealed class GhostMove : Behaviour, ISteerable
{
    public float fOriginSpeed;
    public float fSpeed = 1.5f;

    /// <summary>Glides towards positive x.</summary>
    public void EnemyDirectionRight() => fSpeed = -fOriginSpeed;

    /// <summary>Glides towards negative x.</summary>
    public void EnemyDirectionLeft() => fSpeed = fOriginSpeed;

    /// <summary>Keeps the magnitude, so the edge sensor also turns a ghost placed gliding towards positive x.</summary>
    protected override void OnBegin() => fOriginSpeed = MathF.Abs(fSpeed);

    protected override void OnFrame()
    {
        Vec3 position = Self.Position;
        Self.Position = position with { X = position.X - (fSpeed * Host.Time.Delta) };
    }

    void ISteerable.SteerTowardsPositiveX() => EnemyDirectionRight();

    void ISteerable.SteerTowardsNegativeX() => EnemyDirectionLeft();
}
