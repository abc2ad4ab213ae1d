using System.Numerics;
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
    public ColliderCore(Collider part, ColliderBlueprint spec, BodyPart? body)
    {
        Part = part;
        Body = body;
        IsTrigger = spec.IsTrigger;
        Enabled = spec.Enabled;
        Friction = spec.Friction;
        Bounciness = spec.Bounciness;
        Offset = spec.Offset;
    }

    /// <summary>Assigned by the physics world in build order; keys overlap pairs.</summary>
    public int Id { get; set; }

    public Collider Part { get; }

    public EngineObject Owner => Part.OwnerObject;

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
    public Matrix3x2 BuiltPose { get; set; }

    public bool IsMoving => Body is { IsMoving: true };

    /// <summary>Whether the collider takes part in physics now.</summary>
    public bool Effective => Enabled && Owner.IsLive && (Body is null || Body.OwnerObject.IsLive);

    public void RemoveFixture()
    {
        if (Fixture is { } fixture)
        {
            fixture.Body?.Remove(fixture);
            Fixture = null;
        }
    }

    /// <summary>Takes the collider out of the world for good; a body that stays keeps the content's mass.</summary>
    public void Release()
    {
        RemoveFixture();
        if (OwnStatic is { } own)
        {
            own.World?.Remove(own);
            OwnStatic = null;
        }
        if (Body is { } body && body.OwnerObject.IsAlive)
        {
            body.ApplyMass();
        }
    }
}

internal sealed class BoxColliderPart : BoxCollider, IColliderShape, IReleasedPart
{
    public BoxColliderPart(EngineObject owner, BoxColliderBlueprint spec, BodyPart? body)
        : base(owner)
    {
        Core = new ColliderCore(this, spec, body);
        Size = spec.Size;
    }

    public ColliderCore Core { get; }

    public override RigidBody? AttachedBody => Core.Body;

    public override bool IsTrigger => Core.IsTrigger;

    public override bool Enabled
    {
        get => Core.Enabled;
        set => Core.Enabled = value;
    }

    public override Vec2 Offset => Core.Offset;

    public override Vec2 Size { get; }

    public Shape CreateShape(in Matrix3x2 pose, float density)
    {
        float hx = Size.X / 2, hy = Size.Y / 2;
        var o = Offset;
        var vertices = new Vertices(4)
        {
            ToAether(Transform2D.Apply(pose, new Vec2(o.X - hx, o.Y - hy))),
            ToAether(Transform2D.Apply(pose, new Vec2(o.X + hx, o.Y - hy))),
            ToAether(Transform2D.Apply(pose, new Vec2(o.X + hx, o.Y + hy))),
            ToAether(Transform2D.Apply(pose, new Vec2(o.X - hx, o.Y + hy))),
        };
        if (Transform2D.IsMirrored(pose))
        {
            vertices.Reverse();
        }
        return new PolygonShape(vertices, density);
    }

    void IReleasedPart.Release() => Core.Release();

    private static AVector2 ToAether(Vec2 v) => new(v.X, v.Y);
}

internal sealed class CircleColliderPart : CircleCollider, IColliderShape, IReleasedPart
{
    public CircleColliderPart(EngineObject owner, CircleColliderBlueprint spec, BodyPart? body)
        : base(owner)
    {
        Core = new ColliderCore(this, spec, body);
        Radius = spec.Radius;
    }

    public ColliderCore Core { get; }

    public override RigidBody? AttachedBody => Core.Body;

    public override bool IsTrigger => Core.IsTrigger;

    public override bool Enabled
    {
        get => Core.Enabled;
        set => Core.Enabled = value;
    }

    public override Vec2 Offset => Core.Offset;

    public override float Radius { get; }

    public Shape CreateShape(in Matrix3x2 pose, float density)
    {
        var centre = Transform2D.Apply(pose, Offset);
        float radius = Radius * MathF.Max(Transform2D.ScaleX(pose), Transform2D.ScaleY(pose));
        return new CircleShape(radius, density) { Position = new AVector2(centre.X, centre.Y) };
    }

    void IReleasedPart.Release() => Core.Release();
}

/// <summary>What the physics world needs of a collider part to build its fixture.</summary>
internal interface IColliderShape
{
    ColliderCore Core { get; }

    /// <summary>The shape in its body's frame, given the collider object's pose relative to that frame.</summary>
    Shape CreateShape(in Matrix3x2 pose, float density);
}
