namespace Pebblehop.Host;

/// <summary>A collider shape; the other party of every overlap and contact event.</summary>
public abstract class Collider : Part
{
    protected Collider(SceneObject owner) : base(owner) { }

    /// <summary>The collider's own object (same as <see cref="Part.Owner"/>).</summary>
    public SceneObject Object => Owner;

    /// <summary>The tag of the collider's own object, or for the outline of solid tiles, the tag of those tiles.</summary>
    public virtual string Tag => Owner.Tag;

    /// <summary>The parent of the collider's own object.</summary>
    public SceneObject? Parent => Owner.Parent;

    /// <summary>The rigid body the collider belongs to: the nearest one at or above its object.</summary>
    public abstract RigidBody? AttachedBody { get; }

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public abstract bool IsTrigger { get; }

    /// <summary>Switching a collider off reports the exits of its overlaps.</summary>
    public abstract bool Enabled { get; set; }

    /// <summary>Offset of the shape from its object's position, in the object's local units.</summary>
    public abstract Vec2 Offset { get; }
}

/// <summary>An axis-aligned box (turned with its object).</summary>
public abstract class BoxCollider : Collider
{
    protected BoxCollider(SceneObject owner) : base(owner) { }

    /// <summary>Width and height in the collider's own units, before the object's scale.</summary>
    public abstract Vec2 Size { get; }
}

public abstract class CircleCollider : Collider
{
    protected CircleCollider(SceneObject owner) : base(owner) { }

    public abstract float Radius { get; }
}
