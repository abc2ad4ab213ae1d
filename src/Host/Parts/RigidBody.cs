namespace Pebblehop.Host;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>A 2D rigid body simulated by the physics world.</summary>
public abstract class RigidBody : Part
{
    protected RigidBody(SceneObject owner) : base(owner) { }

    public abstract BodyKind Kind { get; }

    public abstract float Mass { get; }

    /// <summary>Multiplies the world's gravity for this body; negative values push it up.</summary>
    public abstract float GravityScale { get; set; }

    /// <summary>Linear velocity in units per second.</summary>
    public abstract Vec2 Velocity { get; set; }

    /// <summary>Angular velocity in degrees per second.</summary>
    public abstract float AngularVelocity { get; set; }

    /// <summary>Adds a force (ordinary force mode) that acts over the next physics step only.</summary>
    public abstract void AddForce(Vec2 force);
}
