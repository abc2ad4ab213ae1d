using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Shared state of box and circle colliders: the fixture on the attached body (or on a static body
/// of its own when no rigid body sits at or above its object) and the pose it was built with.
/// </summary>
internal sealed class ColliderCore
{
    public ColliderCore(Collider part, EngineObject owner, ColliderBlueprint spec, BodyPart? body)
    {
        Part = part;
        Owner = owner;
        Body = body;
        IsTrigger = spec.IsTrigger;
        Enabled = spec.Enabled;
        Friction = spec.Friction;
        Bounciness = spec.Bounciness;
        Offset = spec.Offset;
    }

    /// <summary>Assigned by the physics world in registration order; keys overlap pairs.</summary>
    public int Id { get; set; }

    public Collider Part { get; }

    public EngineObject Owner { get; }

    /// <summary>The rigid body the collider belongs to, or null for a free-standing static collider.</summary>
    public BodyPart? Body { get; }

    /// <summary>The static body that carries a collider without a rigid body.</summary>
    public Body? OwnStatic { get; set; }

    public Fixture? Fixture { get; set; }

    public bool IsTrigger { get; }

    public bool Enabled { get; set; }

    public float Friction { get; }

    public float Bounciness { get; }

    public Vec2 Offset { get; }

    /// <summary>The collider object's transform relative to its body frame, as the fixture was built.</summary>
    public Affine BuiltPose { get; set; }

    public bool IsMoving => Body is { IsMoving: true };

    /// <summary>Whether the collider takes part in physics now.</summary>
    public bool Effective => Enabled && Owner.IsLive && (Body is null || Body.OwnerObject.IsLive);
}

internal sealed class BoxColliderPart : BoxCollider, IColliderShape
{
    public BoxColliderPart(EngineObject owner, BoxColliderBlueprint spec, BodyPart? body)
    {
        Core = new ColliderCore(this, owner, spec, body);
        Size = spec.Size;
    }

    public ColliderCore Core { get; }

    public override SceneObject Owner => Core.Owner;

    public override RigidBody? AttachedBody => Core.Body;

    public override bool IsTrigger => Core.IsTrigger;

    public override bool Enabled
    {
        get => Core.Enabled;
        set => Core.Enabled = value;
    }

    public override Vec2 Offset => Core.Offset;

    public override Vec2 Size { get; }

    public Shape CreateShape(Affine pose, float density)
    {
        float hx = Size.X / 2, hy = Size.Y / 2;
        var o = Offset;
        var vertices = new Vertices(4)
        {
            ToAether(pose.Apply(new Vec2(o.X - hx, o.Y - hy))),
            ToAether(pose.Apply(new Vec2(o.X + hx, o.Y - hy))),
            ToAether(pose.Apply(new Vec2(o.X + hx, o.Y + hy))),
            ToAether(pose.Apply(new Vec2(o.X - hx, o.Y + hy))),
        };
        if (pose.IsMirrored)
        {
            vertices.Reverse();
        }
        return new PolygonShape(vertices, density);
    }

    public float Area(Affine pose) => MathF.Abs(Size.X * Size.Y * pose.ScaleX * pose.ScaleY);

    private static AVector2 ToAether(Vec2 v) => new(v.X, v.Y);
}

internal sealed class CircleColliderPart : CircleCollider, IColliderShape
{
    public CircleColliderPart(EngineObject owner, CircleColliderBlueprint spec, BodyPart? body)
    {
        Core = new ColliderCore(this, owner, spec, body);
        Radius = spec.Radius;
    }

    public ColliderCore Core { get; }

    public override SceneObject Owner => Core.Owner;

    public override RigidBody? AttachedBody => Core.Body;

    public override bool IsTrigger => Core.IsTrigger;

    public override bool Enabled
    {
        get => Core.Enabled;
        set => Core.Enabled = value;
    }

    public override Vec2 Offset => Core.Offset;

    public override float Radius { get; }

    public Shape CreateShape(Affine pose, float density)
    {
        var centre = pose.Apply(Offset);
        return new CircleShape(ScaledRadius(pose), density) { Position = new AVector2(centre.X, centre.Y) };
    }

    public float Area(Affine pose)
    {
        float r = ScaledRadius(pose);
        return MathF.PI * r * r;
    }

    private float ScaledRadius(Affine pose) => Radius * MathF.Max(pose.ScaleX, pose.ScaleY);
}

/// <summary>What the physics world needs of a collider part to build its fixture.</summary>
internal interface IColliderShape
{
    ColliderCore Core { get; }

    /// <summary>The shape in its body's frame, given the collider object's pose relative to that frame.</summary>
    Shape CreateShape(Affine pose, float density);

    float Area(Affine pose);
}
