using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Shared state of box and circle colliders: the outline the overlap tracker tests and where it was
/// placed, and for a solid collider its fixture on the attached body (or on a static body of its own
/// when no rigid body sits at or above its object); the pose both were built with.
/// <para>
/// The collider watches the nodes its pose in its body's frame comes from (its object's and those up
/// to the body's object), or for a collider without a body its object's node and the nodes above,
/// so that the physics looks at it only when one of them moved or it was switched.
/// </para>
/// </summary>
internal sealed class ColliderCore : IListed, INodeWatcher
{
    private readonly OverlapTracker _overlaps;
    private readonly MarkedList<ColliderCore> _list;
    private bool _enabled;
    private ConvexShape _outline;
    private ConvexShape _world;
    private Transform _worldAt;
    private bool _worldPending;

    public ColliderCore(Collider part, ColliderDefinition spec, BodyPart? body, OverlapTracker overlaps, MarkedList<ColliderCore> list)
    {
        Part = part;
        Body = body;
        _overlaps = overlaps;
        _list = list;
        IsTrigger = spec.Surface.IsTrigger;
        _enabled = spec.Surface.Enabled;
        Friction = spec.Surface.Friction;
        Bounciness = spec.Surface.Bounciness;
        Offset = spec.Offset;
        list.Add(this);
        body?.Colliders.Add(this);
        var bodyOwner = body?.OwnerObject;
        if (bodyOwner is null)
        {
            Owner.Transform.Watch(this, NodeEvents.OwnMoves | NodeEvents.AncestorMoves);
            return;
        }
        for (var o = Owner; o != bodyOwner; o = o.ParentObject!)
        {
            o.Transform.Watch(this, NodeEvents.OwnMoves);
        }
        if (Owner == bodyOwner)
        {
            Owner.Transform.Watch(this, NodeEvents.None);
        }
    }

    /// <summary>Where the collider stands in the world's list of colliders.</summary>
    public int Index { get; set; }

    /// <summary>Assigned by the physics world in build order; keys overlap pairs.</summary>
    public int Id { get; set; }

    public Collider Part { get; }

    public EngineObject Owner => Part.OwnerObject;

    /// <summary>The rigid body the collider belongs to, or null for a free-standing static collider.</summary>
    public BodyPart? Body { get; }

    /// <summary>The static body that carries a solid collider without a rigid body (shared by the outlines of a tile layer).</summary>
    public Body? OwnStatic { get; set; }

    /// <summary>A solid collider's fixture; triggers have none (the overlap tracker handles them).</summary>
    public Fixture? Fixture { get; set; }

    /// <summary>Whether the collider takes part in physics: its outline is built, and a solid one's fixture.</summary>
    public bool InWorld { get; set; }

    /// <summary>The outline in its body's frame (or its own, without a body).</summary>
    public ConvexShape Outline
    {
        get => _outline;
        set
        {
            _outline = value;
            OutlineCorners = value.Corners();
        }
    }

    /// <summary>The smallest and largest coordinates of <see cref="Outline"/>'s points, without its skin.</summary>
    public (Vec2 Min, Vec2 Max) OutlineCorners { get; private set; }

    /// <summary>Counts the rebuilds of <see cref="Outline"/>.</summary>
    public int OutlineVersion { get; set; }

    /// <summary>The place of a collider without a rigid body: its object's world position and rotation.</summary>
    public Transform StaticTransform { get; set; }

    /// <summary>The transform the outline was last placed at, and the outline's version then.</summary>
    public Transform Placed { get; set; }

    public int PlacedOutlineVersion { get; set; } = -1;

    // The overlap tracker's view of the collider: its proxy in the tree, its slot, its box and shape there.
    public int ProxyId { get; set; } = -1;

    public int Slot { get; set; }

    public FatBox Fat { get; set; }

    /// <summary>The outline as placed in the world, worked out when first asked for after <see cref="PlaceWorld"/>.</summary>
    public ConvexShape World
    {
        get
        {
            if (_worldPending)
            {
                _world = Outline.Transformed(_worldAt);
                _worldPending = false;
            }
            return _world;
        }
        set
        {
            _world = value;
            _worldPending = false;
        }
    }

    /// <summary>
    /// Whether the outline, a box with its edges along the axes, was placed unturned: its corners in
    /// the world are then <see cref="OutlineCorners"/> moved by the place's origin.
    /// </summary>
    public bool PlacedAsBox { get; set; }

    /// <summary>Places the outline in the world at a transform, to be worked out when it is asked for.</summary>
    public void PlaceWorld(in Transform xf)
    {
        _worldAt = xf;
        _worldPending = true;
    }

    /// <summary>The smallest box around <see cref="World"/> and its skin.</summary>
    public (Vec2 Min, Vec2 Max) Bounds { get; set; }

    public bool IsTrigger { get; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value != _enabled)
            {
                _enabled = value;
                _list.Mark(Index);
            }
        }
    }

    public float Friction { get; }

    public float Bounciness { get; }

    public Vec2 Offset { get; }

    /// <summary>The collider object's transform relative to its body frame, as the outline was built.</summary>
    public Matrix3x2 BuiltPose { get; set; }

    public bool IsMoving => Body is { IsMoving: true };

    /// <summary>Whether the collider takes part in physics now.</summary>
    public bool Effective => Enabled && Owner.IsLive && (Body is null || Body.OwnerObject.IsLive);

    public void RemoveFixture()
    {
        if (Fixture is { } fixture)
        {
            fixture.Body?.Remove(fixture);
            fixture.Tag = null;
            Fixture = null;
        }
    }

    /// <summary>Takes the collider out of physics until it takes part again: its overlaps end.</summary>
    public void TakeOut()
    {
        RemoveFixture();
        _overlaps.Remove(this);
        InWorld = false;
        PlacedOutlineVersion = -1;
    }

    /// <summary>Takes the collider out of the world for good; a body that stays keeps the content's mass.</summary>
    public void Release()
    {
        TakeOut();
        _list.Remove(this);
        Body?.Colliders.Remove(this);
        for (var o = Owner; o is not null; o = o.ParentObject)
        {
            o.Transform.Unwatch(this);
        }
        if (OwnStatic is { } own)
        {
            // A tile layer's outlines share one: it goes with the last of them.
            if (own.FixtureList.Count == 0)
            {
                own.World?.Remove(own);
                own.Tag = null;
            }
            OwnStatic = null;
        }
        if (Body is { } body && body.OwnerObject.IsAlive)
        {
            body.ApplyMass();
        }
    }

    void INodeWatcher.NodeChanged() => _list.Mark(Index);
}

internal sealed class BoxColliderPart : BoxCollider, IColliderShape, IReleasedPart
{
    private readonly string? _tag;

    /// <param name="tag">The collider's own tag (a tile outline's); null for its object's.</param>
    public BoxColliderPart(EngineObject owner, BoxDefinition spec, BodyPart? body, OverlapTracker overlaps, MarkedList<ColliderCore> list, string? tag = null)
        : base(owner)
    {
        Core = new ColliderCore(this, spec, body, overlaps, list);
        Size = spec.Size;
        _tag = tag;
    }

    public ColliderCore Core { get; }

    public override string Tag => _tag ?? base.Tag;

    public override RigidBody? AttachedBody => Core.Body;

    public override bool IsTrigger => Core.IsTrigger;

    public override bool Enabled
    {
        get => Core.Enabled;
        set => Core.Enabled = value;
    }

    public override Vec2 Offset => Core.Offset;

    public override Vec2 Size { get; }

    public ConvexShape Outline(in Matrix3x2 pose)
    {
        float hx = Size.X / 2, hy = Size.Y / 2;
        var o = Offset;
        return ConvexShape.Quad(
            Transform2D.Apply(pose, new Vec2(o.X - hx, o.Y - hy)),
            Transform2D.Apply(pose, new Vec2(o.X + hx, o.Y - hy)),
            Transform2D.Apply(pose, new Vec2(o.X + hx, o.Y + hy)),
            Transform2D.Apply(pose, new Vec2(o.X - hx, o.Y + hy)),
            Settings.PolygonRadius);
    }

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
    public CircleColliderPart(EngineObject owner, CircleDefinition spec, BodyPart? body, OverlapTracker overlaps, MarkedList<ColliderCore> list)
        : base(owner)
    {
        Core = new ColliderCore(this, spec, body, overlaps, list);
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

    public ConvexShape Outline(in Matrix3x2 pose) => ConvexShape.Circle(Transform2D.Apply(pose, Offset), ScaledRadius(pose));

    public Shape CreateShape(in Matrix3x2 pose, float density)
    {
        var centre = Transform2D.Apply(pose, Offset);
        return new CircleShape(ScaledRadius(pose), density) { Position = new AVector2(centre.X, centre.Y) };
    }

    private float ScaledRadius(in Matrix3x2 pose) => Radius * MathF.Max(Transform2D.ScaleX(pose), Transform2D.ScaleY(pose));

    void IReleasedPart.Release() => Core.Release();
}

/// <summary>What the physics world needs of a collider part to build its fixture.</summary>
internal interface IColliderShape
{
    ColliderCore Core { get; }

    /// <summary>The outline in its body's frame, given the collider object's pose relative to that frame.</summary>
    ConvexShape Outline(in Matrix3x2 pose);

    /// <summary>The library's shape for a solid collider's fixture, in its body's frame.</summary>
    Shape CreateShape(in Matrix3x2 pose, float density);
}
