using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using System.Numerics;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// The 2D physics of one scene runtime on Aether: fixed steps from an accumulator, gravity per body
/// times its scale, compound bodies, and overlap and contact reports. Aether locks its world during a
/// step, so callbacks only record; events are delivered after each step returns.
/// </summary>
internal sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    public const int MaxStepsPerFrame = 5;

    private const float GravityY = -9.81f;

    private readonly World _world = new(AVector2.Zero);
    private readonly PartRegistry _parts;
    private readonly Dictionary<long, OverlapPair> _pairs = [];
    private readonly Dictionary<long, OverlapPair> _deferredExits = [];
    private readonly HashSet<long> _seen = [];
    private readonly List<long> _scratchKeys = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly IPhysicsListener _listener;
    private ColliderCore? _queryCollider;
    private Transform _queryTransform;
    private double _accumulator;
    private long _frame;
    private int _nextColliderId;

    /// <param name="parts">The scene's parts, where the bodies and colliders are listed.</param>
    public PhysicsWorld(PartRegistry parts, IPhysicsListener listener)
    {
        _parts = parts;
        _listener = listener;
        _queryCallback = OnQueryFixture;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>Bytes the physics library allocated in its steps and overlap tests (for the benchmark).</summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>How far the time left in the accumulator reaches into the next step, from 0 to 1.</summary>
    public float StepFraction => (float)Math.Clamp(_accumulator / FixedStep, 0, 1);

    private IReadOnlyList<BodyPart> Bodies => _parts.Of<BodyPart>();

    private IReadOnlyList<IColliderShape> Colliders => _parts.Of<IColliderShape>();

    /// <summary>A body for the object; a dynamic one owns its object's world pose from now on.</summary>
    public BodyPart CreateBody(EngineObject owner, BodyBlueprint spec)
    {
        if (spec.Kind == BodyKind.Dynamic)
        {
            owner.AnchorToWorld();
        }
        return new BodyPart(owner, spec, _world);
    }

    public Collider CreateCollider(EngineObject owner, ColliderBlueprint spec)
    {
        var body = owner.GetInParent<RigidBody>() as BodyPart;
        IColliderShape collider = spec switch
        {
            BoxColliderBlueprint box => new BoxColliderPart(owner, box, body),
            CircleColliderBlueprint circle => new CircleColliderPart(owner, circle, body),
            _ => throw new ArgumentException($"Unknown collider kind {spec.GetType().Name}.", nameof(spec)),
        };
        collider.Core.Id = ++_nextColliderId;
        return collider.Core.Part;
    }

    /// <summary>
    /// Runs the physics part of a frame: deferred exits, then as many fixed steps as the scaled time
    /// allows (at most <see cref="MaxStepsPerFrame"/>), each followed by its events.
    /// </summary>
    public void Frame(float scaledDelta, long frame)
    {
        _frame = frame;
        DeliverDeferredExits();
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            Sync();
            ApplyGravity();
            RecordStepStarts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(FixedStep);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _accumulator -= FixedStep;
            steps++;
            PullPoses();
            DetectOverlaps();
            Dispatch();
        }
        if (steps == MaxStepsPerFrame && _accumulator > FixedStep)
        {
            // A long stall: drop the backlog rather than tunnel bodies through floors.
            _accumulator = 0;
        }
        if (steps == 0)
        {
            Sync();
            DetectStructuralExits();
            Dispatch();
        }
    }

    /// <summary>Pushes what game code changed to the world: activation, teleports, collider poses.</summary>
    private void Sync()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool live = body.OwnerObject.IsLive;
            if (body.Native.Enabled != live)
            {
                body.Native.Enabled = live;
                if (live)
                {
                    Teleport(body);
                    body.ApplyMass();
                }
            }
            else if (live && WasMoved(body))
            {
                Teleport(body);
            }
        }
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].OwnerObject.ClearMoveMarks();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].Core.Owner.ClearMoveMarks();
        }
    }

    /// <summary>
    /// Whether game code placed the body's object since the last sync: a dynamic body only by setting
    /// its own object's pose; a kinematic or static one also by moving an ancestor, which it follows.
    /// </summary>
    private static bool WasMoved(BodyPart body)
    {
        var owner = body.OwnerObject;
        return owner.MovedByCode || (body.Kind != BodyKind.Dynamic && owner.MovedWithParent);
    }

    private static void Teleport(BodyPart body)
    {
        var owner = body.OwnerObject;
        var position = Transform2D.Translation(owner.World);
        float rotation = owner.WorldRotation;
        body.Native.SetTransform(new AVector2(position.X, position.Y), rotation * (MathF.PI / 180f));
    }

    private void SyncCollider(IColliderShape collider)
    {
        var core = collider.Core;
        if (!core.Effective)
        {
            if (core.Fixture is not null)
            {
                core.RemoveFixture();
                core.Body?.ApplyMass();
            }
            return;
        }
        var owner = core.Owner;
        bool moved = owner.MovedByCode || owner.MovedWithParent;
        if (core.Fixture is not null && !moved)
        {
            return;
        }
        Body native;
        Matrix3x2 pose;
        if (core.Body is { } body)
        {
            native = body.Native;
            pose = PoseInBody(owner, body.OwnerObject);
        }
        else
        {
            var position = Transform2D.Translation(owner.World);
            float radians = owner.WorldRotation * (MathF.PI / 180f);
            if (core.OwnStatic is null)
            {
                core.OwnStatic = _world.CreateBody(new AVector2(position.X, position.Y), radians, BodyType.Static);
                core.OwnStatic.Tag = core;
            }
            native = core.OwnStatic;
            pose = PoseInBody(owner, owner);
            var current = native.Position;
            if (current.X != position.X || current.Y != position.Y || native.Rotation != radians)
            {
                native.SetTransform(new AVector2(position.X, position.Y), radians);
            }
        }
        if (core.Fixture is not null && Transform2D.NearlyEquals(pose, core.BuiltPose))
        {
            return;
        }
        core.RemoveFixture();
        float density = core.IsTrigger ? 0 : 1;
        var fixture = native.CreateFixture(collider.CreateShape(pose, density));
        fixture.Tag = core;
        if (core.IsTrigger)
        {
            fixture.IsSensor = true;
            fixture.CollisionCategories = Category.None;
            fixture.CollidesWith = Category.None;
        }
        else
        {
            fixture.Friction = core.Friction;
            fixture.Restitution = core.Bounciness;
        }
        core.Fixture = fixture;
        core.BuiltPose = pose;
        core.Body?.ApplyMass();
    }

    /// <summary>
    /// The collider object's transform in the frame of its body (position and rotation of the body's
    /// object, without scale): the body object's world scale after the local transforms down to the
    /// collider. Built from local values only, so it stays exactly the same while the body moves.
    /// </summary>
    private static Matrix3x2 PoseInBody(EngineObject collider, EngineObject bodyOwner)
    {
        var pose = Matrix3x2.Identity;
        for (var o = collider; o is not null && o != bodyOwner; o = o.ParentObject)
        {
            pose *= Transform2D.FromTrs(o.LocalPosition.XY, o.LocalRotation, o.LocalScale.XY);
        }
        var world = bodyOwner.World;
        return pose * Matrix3x2.CreateScale(Transform2D.SignedScaleX(world), Transform2D.ScaleY(world));
    }

    private void ApplyGravity()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Kind == BodyKind.Dynamic && body.Native.Enabled && body.GravityScale != 0)
            {
                float m = body.Native.Mass;
                body.Native.ApplyForce(new AVector2(0, GravityY * body.GravityScale * m));
            }
        }
    }

    private void RecordStepStarts()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].RecordStepStart();
        }
    }

    private void PullPoses()
    {
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Kind == BodyKind.Static || !body.Native.Enabled)
            {
                continue;
            }
            body.RecordStepEnd();
            var p = body.Native.Position;
            body.OwnerObject.SetPhysicsPose(new Vec2(p.X, p.Y), body.FixedRotation ? null : body.Native.Rotation * (180f / MathF.PI));
        }
    }

    private void DetectOverlaps()
    {
        _seen.Clear();
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var core = colliders[i].Core;
            if (!core.IsMoving || core.Fixture is null)
            {
                continue;
            }
            _queryCollider = core;
            core.Fixture.Body.GetTransform(out _queryTransform);
            // The fixture's cached proxy box goes stale on moving bodies; compute it from the pose.
            core.Fixture.Shape.ComputeAABB(out AABB box, ref _queryTransform, 0);
            _world.QueryAABB(_queryCallback, ref box);
        }
        _queryCollider = null;
        _scratchKeys.Clear();
        foreach (var key in _pairs.Keys)
        {
            if (!_seen.Contains(key))
            {
                _scratchKeys.Add(key);
            }
        }
        foreach (var key in _scratchKeys)
        {
            Exit(key);
        }
    }

    private bool OnQueryFixture(Fixture fixture)
    {
        var self = _queryCollider!;
        if (fixture.Tag is not ColliderCore other || other == self)
        {
            return true;
        }
        if (!self.IsTrigger && !other.IsTrigger)
        {
            return true;
        }
        if (other.Body is not null && other.Body == self.Body)
        {
            return true;
        }
        long key = Key(self, other);
        if (_seen.Contains(key))
        {
            return true;
        }
        fixture.Body.GetTransform(out Transform otherTransform);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool overlaps = Collision.TestOverlap(self.Fixture!.Shape, 0, fixture.Shape, 0, ref _queryTransform, ref otherTransform);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (!overlaps)
        {
            return true;
        }
        _seen.Add(key);
        if (_pairs.ContainsKey(key))
        {
            return true;
        }
        if (_deferredExits.Remove(key, out var pending))
        {
            // Left and re-entered before the exit was delivered: nothing changed for the behaviours.
            _pairs[key] = pending;
            return true;
        }
        var (a, b) = self.Id < other.Id ? (self, other) : (other, self);
        _pairs[key] = new OverlapPair(a, b, _frame);
        _events.Add(new PhysicsEvent(PhysicsEventKind.AreaEnter, a, b, Vec2.Zero, 0, Vec2.Zero, Vec2.Zero));
        return true;
    }

    private void DetectStructuralExits()
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A.Fixture is null || pair.B.Fixture is null)
            {
                _scratchKeys.Add(key);
            }
        }
        foreach (var key in _scratchKeys)
        {
            Exit(key);
        }
    }

    /// <summary>An exit is never delivered in the frame of its enter: that frame's OnFrame pass sees the enter first.</summary>
    private void Exit(long key)
    {
        _pairs.Remove(key, out var pair);
        if (pair.EnterFrame == _frame)
        {
            _deferredExits[key] = pair;
            return;
        }
        _events.Add(new PhysicsEvent(PhysicsEventKind.AreaExit, pair.A, pair.B, Vec2.Zero, 0, Vec2.Zero, Vec2.Zero));
    }

    private void DeliverDeferredExits()
    {
        foreach (var pair in _deferredExits.Values)
        {
            _events.Add(new PhysicsEvent(PhysicsEventKind.AreaExit, pair.A, pair.B, Vec2.Zero, 0, Vec2.Zero, Vec2.Zero));
        }
        _deferredExits.Clear();
        Dispatch();
    }

    private bool OnBeginContact(AContact contact)
    {
        Record(PhysicsEventKind.ContactBegin, contact);
        return true;
    }

    private void OnEndContact(AContact contact) => Record(PhysicsEventKind.ContactEnd, contact);

    private void Record(PhysicsEventKind kind, AContact contact)
    {
        if (contact.FixtureA?.Tag is not ColliderCore a || contact.FixtureB?.Tag is not ColliderCore b)
        {
            return;
        }
        contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        int count = contact.Manifold.PointCount;
        _events.Add(new PhysicsEvent(kind, a, b, new Vec2(normal.X, normal.Y), count,
            new Vec2(points[0].X, points[0].Y), new Vec2(points[1].X, points[1].Y)));
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == PhysicsEventKind.AreaEnter && (MovedSinceStep(e.A) || MovedSinceStep(e.B)))
            {
                // An earlier event of this step moved one party (a shot parking itself): the overlap
                // was found at a pose that no longer holds, so it is tested again at the next step.
                _pairs.Remove(Key(e.A, e.B));
                continue;
            }
            _listener.OnPhysicsEvent(e);
        }
        _events.Clear();
    }

    private static bool MovedSinceStep(ColliderCore core) =>
        core.Body is { } body && body.Native.Enabled && WasMoved(body);

    private static long Key(ColliderCore x, ColliderCore y)
    {
        var (lo, hi) = x.Id < y.Id ? (x.Id, y.Id) : (y.Id, x.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private readonly record struct OverlapPair(ColliderCore A, ColliderCore B, long EnterFrame);
}
