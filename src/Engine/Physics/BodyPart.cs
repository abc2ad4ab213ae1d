using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// A rigid body part backed by an Aether body. Gravity is applied per body, times its scale. The
/// body watches its object's node, so that the physics looks at it when it was moved by code (or,
/// for a kinematic or static body, with its parent) or switched on or off.
/// </summary>
internal sealed class BodyPart : RigidBody, IReleasedPart, IListed, INodeWatcher
{
    private readonly float _mass;
    private readonly World _world;
    private readonly MarkedList<BodyPart> _list;

    /// <summary>A body where its object stands, out of the world until the object takes part.</summary>
    public BodyPart(EngineObject owner, BodyDefinition spec, World world, MarkedList<BodyPart> list)
        : base(owner)
    {
        _world = world;
        _list = list;
        _mass = spec.Mass;
        Kind = spec.Kind;
        GravityScale = spec.GravityScale;
        var position = Transform2D.Translation(owner.Transform.World);
        Native = world.CreateBody(new AVector2(position.X, position.Y), owner.Transform.WorldRotation * (MathF.PI / 180f), ToAether(spec.Kind));
        Native.FixedRotation = spec.FixedRotation;
        Native.LinearDamping = spec.LinearDrag;
        Native.AngularDamping = spec.AngularDrag;
        Native.SleepingAllowed = false;
        Native.Enabled = false;
        Native.Tag = this;
        FixedRotation = spec.FixedRotation;
        Continuous = spec.Kind == BodyKind.Dynamic && spec.Continuous;
        list.Add(this);
        owner.Transform.Watch(this, spec.Kind == BodyKind.Dynamic ? NodeEvents.OwnMoves : NodeEvents.OwnMoves | NodeEvents.AncestorMoves);
    }

    /// <summary>Where the body stands in the world's list of bodies.</summary>
    public int Index { get; set; }

    /// <summary>The colliders that belong to the body, in the order they were built.</summary>
    internal List<ColliderCore> Colliders { get; } = [];

    /// <summary>The body's transform when its colliders were last placed in the overlap tracker.</summary>
    internal Transform PlacedAt { get; set; }

    internal Body Native { get; }

    internal bool FixedRotation { get; }

    /// <summary>A dynamic body that gets continuous collision while it moves.</summary>
    internal bool Continuous { get; }

    /// <summary>The body's pose (position, radians) when the last fixed step began.</summary>
    internal (Vec2 Position, float Rotation) StepStart { get; private set; }

    /// <summary>The body's pose when the last fixed step ended: the pose its object was given.</summary>
    internal (Vec2 Position, float Rotation) StepEnd { get; private set; }

    /// <summary>Dynamic and kinematic bodies move; only their colliders report overlaps.</summary>
    internal bool IsMoving => Kind != BodyKind.Static;

    public override BodyKind Kind { get; }

    public override float Mass => Kind == BodyKind.Dynamic ? _mass : 0;

    public override float GravityScale { get; set; }

    public override Vec2 Velocity
    {
        get
        {
            var v = Native.LinearVelocity;
            return new Vec2(v.X, v.Y);
        }
        set => Native.LinearVelocity = new AVector2(value.X, value.Y);
    }

    public override float AngularVelocity
    {
        get => Native.AngularVelocity * (180f / MathF.PI);
        set => Native.AngularVelocity = value * (MathF.PI / 180f);
    }

    public override void AddForce(Vec2 force)
    {
        if (Kind == BodyKind.Dynamic)
        {
            Native.ApplyForce(new AVector2(force.X, force.Y));
        }
    }

    /// <summary>The sync placed or switched the body since its last step, so its pose is read again before the next.</summary>
    internal bool Placed { get; set; } = true;

    /// <summary>
    /// Records the pose a step starts from; a body that does not take part keeps no motion to draw.
    /// A body the sync left alone starts where the last step left it.
    /// </summary>
    internal void RecordStepStart()
    {
        if (Placed)
        {
            StepStart = NativePose();
            Placed = false;
        }
        else
        {
            StepStart = StepEnd;
        }
        StepEnd = StepStart;
    }

    internal void RecordStepEnd() => StepEnd = NativePose();

    private (Vec2, float) NativePose()
    {
        var p = Native.Position;
        return (new Vec2(p.X, p.Y), Native.Rotation);
    }

    /// <summary>Restores the content's mass after Aether recomputed it from the fixtures.</summary>
    internal void ApplyMass()
    {
        if (Kind == BodyKind.Dynamic && _mass > 0)
        {
            Native.Mass = _mass;
        }
    }

    // A removed body may linger in the library's island and stack arrays until later steps overwrite them; without the tag it no longer reaches the scene.
    void IReleasedPart.Release()
    {
        _world.Remove(Native);
        Native.Tag = null;
        _list.Remove(this);
        this.OwnerObject.Transform.Unwatch(this);
    }

    void INodeWatcher.NodeChanged() => _list.Mark(Index);

    private static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
