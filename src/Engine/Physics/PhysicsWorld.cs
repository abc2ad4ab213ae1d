using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// The 2D physics of one scene runtime: fixed steps from an accumulator, gravity per body times its
/// scale, compound bodies, solid contacts from Aether and trigger overlaps from our own tracker
/// (triggers are not in Aether's world at all). Aether locks its world during a step, so callbacks
/// only record; events are delivered after each step returns.
/// </summary>
internal sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    public const int MaxStepsPerFrame = 5;

    /// <summary>The world's gravity along y, in units a second squared, before each body's scale.</summary>
    public const float GravityY = -9.81f;

    /// <summary>
    /// A body with continuous collision gets it (the library's bullet mode) in the steps where it moves
    /// farther than this, in world units: below it, what it meets stops it within less than a pixel
    /// of the 16-pixel tiles. The library's time-of-impact test allocates its shapes' outlines at
    /// every call, so a body that walks, stands or rides goes without it.
    /// </summary>
    private const float ContinuousStride = 0.05f;

    /// <summary>The set of collider marks that asks for placing in the overlap tracker.</summary>
    private const int ToPlace = 1;

    private readonly World _world = new(AVector2.Zero);
    private readonly List<PhysicsEvent> _events = [];
    private readonly OverlapTracker _overlaps;
    private readonly IPhysicsListener _listener;
    private readonly MoveClock _moves;
    private readonly FramePhases _phases;
    private readonly MarkedList<BodyPart> _bodies = new();

    // The colliders in build order: marked to sync, and marked to place in the overlap tracker
    // (their outline changed, or their body moved).
    private readonly MarkedList<ColliderCore> _colliders = new(sets: 2);
    private readonly PartView<TrackPart> _tracks;
    private double _accumulator;
    private int _nextColliderId;

    // The move clock's time when the last sync had taken in the moves of objects.
    private long _syncedAt;

    /// <param name="parts">The scene's parts, where the bodies, colliders and tracks are listed.</param>
    /// <param name="moves">The clock the objects' moves are marked with; a sync takes in those marked since the last.</param>
    /// <param name="phases">Where the phases of the physics' frames and steps are told as they start.</param>
    public PhysicsWorld(PartRegistry parts, IPhysicsListener listener, MoveClock moves, FramePhases phases)
    {
        _phases = phases;
        _tracks = parts.View<TrackPart>();
        Colliders = parts.Of<IColliderShape>();
        _listener = listener;
        _moves = moves;
        _syncedAt = moves.Now;
        _overlaps = new OverlapTracker(_events);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>The library's world, for the benchmark's copy of it.</summary>
    internal World LibraryWorld => _world;

    internal IReadOnlyList<IColliderShape> Colliders { get; }

    /// <summary>Told just before and after each of the library's steps (the benchmark's recorder); null costs nothing.</summary>
    internal IStepObserver? Observer { get; set; }

    /// <summary>How far the time left in the accumulator reaches into the next step, from 0 to 1.</summary>
    public float StepFraction => (float)Math.Clamp(_accumulator / FixedStep, 0, 1);

    /// <summary>What the world keeps: its bodies and colliders, the bodies and fixtures in the library's world, and the colliders the overlap tracker holds.</summary>
    internal (int Bodies, int Colliders, int LibraryBodies, int LibraryFixtures, int Tracked) Census =>
        (_bodies.Live, _colliders.Live, _world.BodyList.Count, _world.BodyList.Sum(b => b.FixtureList.Count), _overlaps.Count);

    /// <summary>A body for the object; a dynamic one owns its object's world pose from now on.</summary>
    public BodyPart CreateBody(EngineObject owner, BodyDefinition spec)
    {
        if (spec.Kind == BodyKind.Dynamic)
        {
            owner.Transform.AnchorToWorld();
        }
        var body = new BodyPart(owner, spec, _world, _bodies);
        body.Native.IgnoreCCD = spec.Kind != BodyKind.Dynamic;
        return body;
    }

    /// <summary>A collider of the nearest rigid body at or above the object, or of a static body of its own.</summary>
    public Collider CreateCollider(EngineObject owner, ColliderDefinition spec)
    {
        var body = owner.GetInParent<RigidBody>() as BodyPart;
        IColliderShape collider = spec switch
        {
            BoxDefinition box => new BoxColliderPart(owner, box, body, _overlaps, _colliders),
            CircleDefinition circle => new CircleColliderPart(owner, circle, body, _overlaps, _colliders),
            _ => throw new ArgumentException($"Unknown collider kind {spec.GetType().Name}.", nameof(spec)),
        };
        collider.Core.Id = ++_nextColliderId;
        return collider.Core.Part;
    }

    /// <summary>A track for the dynamic body on the object, to be laid once what it is fixed in is known.</summary>
    public TrackPart CreateTrack(EngineObject owner, TrackDefinition spec)
    {
        if (owner.Get<RigidBody>() is not BodyPart { Kind: BodyKind.Dynamic } body)
        {
            throw new InvalidOperationException($"A track keeps a dynamic body on it, and '{owner.Path}' has none.");
        }
        return new TrackPart(owner, body, spec);
    }

    /// <summary>
    /// A box collider for each outline of the layer's solid tiles, carrying the tiles' tag: on the
    /// rigid body at or above the layer's object, or else all on one static body of their own that
    /// stands where the object is.
    /// </summary>
    public IReadOnlyList<Collider> CreateTileOutlines(EngineObject owner, TileLayer layer, ColliderSurface surface)
    {
        var body = owner.GetInParent<RigidBody>() as BodyPart;
        Body? shared = null;
        var outlines = new List<Collider>(layer.Outlines.Count);
        foreach (var outline in layer.Outlines)
        {
            var (centre, size) = layer.Box(outline.Cells);
            var collider = new BoxColliderPart(owner, new BoxDefinition(size, centre, surface), body, _overlaps, _colliders, outline.Tag);
            if (body is null)
            {
                shared ??= _world.CreateBody(default, 0, BodyType.Static);
                shared.IgnoreCCD = true;
                collider.Core.OwnStatic = shared;
            }
            collider.Core.Id = ++_nextColliderId;
            outlines.Add(collider);
        }
        return outlines;
    }

    /// <summary>
    /// Runs the physics part of a frame: deferred exits, then as many fixed steps as the scaled time
    /// allows (at most <see cref="MaxStepsPerFrame"/>), each followed by its events.
    /// </summary>
    public void Frame(float scaledDelta, long frame)
    {
        _phases.Enter(FramePhase.HeldExits);
        _bodies.Compact();
        _colliders.Compact();
        _overlaps.BeginFrame(frame);
        Dispatch();
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            Step();
            _accumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator > FixedStep)
        {
            // A long stall: drop the backlog rather than tunnel bodies through floors.
            _accumulator = 0;
        }
        if (steps == 0)
        {
            // Colliders switched off, deactivated or removed report their exits without a step.
            _phases.Enter(FramePhase.Sync);
            Sync();
            _phases.Enter(FramePhase.Events);
            Dispatch();
        }
    }

    /// <summary>One fixed step, in its phases: what game code changed goes in, the library steps, what the step did comes out.</summary>
    private void Step()
    {
        _phases.Enter(FramePhase.Sync);
        Sync();
        _phases.Enter(FramePhase.PrepareStep);
        PrepareStep();
        _phases.Enter(FramePhase.WorldStep);
        Observer?.BeforeStep();
        _world.Step(FixedStep);
        Observer?.AfterStep();
        _phases.Enter(FramePhase.Tracks);
        KeepTracks();
        _phases.Enter(FramePhase.PullPoses);
        PullPoses();
        _phases.Enter(FramePhase.Overlaps);
        TrackOverlaps();
        _phases.Enter(FramePhase.Events);
        Dispatch();
    }

    /// <summary>
    /// Pushes what game code changed to the world: activation, teleports, collider poses. Only the
    /// bodies and colliders whose nodes told them of a move or a switch since the last sync are looked at.
    /// </summary>
    private void Sync()
    {
        foreach (var body in _bodies.TakeMarked())
        {
            bool live = body.OwnerObject.IsLive;
            if (body.Native.Enabled != live)
            {
                body.Placed = true;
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
        foreach (var core in _colliders.TakeMarked())
        {
            SyncCollider(core);
        }
        _syncedAt = _moves.Now;
    }

    /// <summary>
    /// Whether game code placed the body's object since the last sync: a dynamic body only by setting
    /// its own object's pose; a kinematic or static one also by moving an ancestor, which it follows.
    /// </summary>
    private bool WasMoved(BodyPart body)
    {
        var owner = body.OwnerObject.Transform;
        return owner.MovedByCodeSince(_syncedAt) || (body.Kind != BodyKind.Dynamic && owner.MovedWithParentSince(_syncedAt));
    }

    private static void Teleport(BodyPart body)
    {
        var owner = body.OwnerObject.Transform;
        var position = Transform2D.Translation(owner.World);
        float rotation = owner.WorldRotation;
        body.Native.SetTransform(new AVector2(position.X, position.Y), rotation * (MathF.PI / 180f));
        body.Placed = true;
    }

    /// <summary>
    /// Brings a collider up to date with its object: in or out of the world as it takes part or not,
    /// its outline (and a solid's fixture) rebuilt when its pose in its body changed, and a collider
    /// without a body of its own placed where its object now is. Only objects moved since the last
    /// sync are looked at.
    /// </summary>
    private void SyncCollider(ColliderCore core)
    {
        var collider = (IColliderShape)core.Part;
        if (!core.Effective)
        {
            if (core.InWorld)
            {
                core.TakeOut();
                core.Body?.ApplyMass();
            }
            return;
        }
        var owner = core.Owner;
        var frame = core.Body?.OwnerObject ?? owner;
        if (core.Body is null && (!core.InWorld || owner.Transform.MovedByCodeSince(_syncedAt) || owner.Transform.MovedWithParentSince(_syncedAt)))
        {
            PlaceWithoutBody(core);
            _colliders.Mark(core.Index, ToPlace);
        }
        if (core.InWorld && !PoseChanged(owner, frame))
        {
            return;
        }
        var pose = PoseInBody(owner, frame);
        if (core.InWorld && Transform2D.NearlyEquals(pose, core.BuiltPose))
        {
            return;
        }
        core.BuiltPose = pose;
        core.Outline = collider.Outline(pose);
        core.OutlineVersion++;
        core.InWorld = true;
        _colliders.Mark(core.Index, ToPlace);
        if (!core.IsTrigger)
        {
            BuildFixture(collider, pose);
        }
    }

    /// <summary>A collider without a rigid body stands where its object is: a solid one on a static body of its own.</summary>
    private void PlaceWithoutBody(ColliderCore core)
    {
        var transform = core.Owner.Transform;
        var position = Transform2D.Translation(transform.World);
        float radians = transform.WorldRotation * (MathF.PI / 180f);
        var place = new AVector2(position.X, position.Y);
        core.StaticTransform = new Transform(place, radians);
        if (core.IsTrigger)
        {
            return;
        }
        if (core.OwnStatic is null)
        {
            core.OwnStatic = _world.CreateBody(place, radians, BodyType.Static);
            core.OwnStatic.Tag = core;
            core.OwnStatic.IgnoreCCD = true;
        }
        else if (core.OwnStatic.Position != place || core.OwnStatic.Rotation != radians)
        {
            core.OwnStatic.SetTransform(place, radians);
        }
    }

    private static void BuildFixture(IColliderShape collider, in Matrix3x2 pose)
    {
        var core = collider.Core;
        core.RemoveFixture();
        var native = core.Body?.Native ?? core.OwnStatic!;
        var fixture = native.CreateFixture(collider.CreateShape(pose, 1));
        fixture.Tag = core;
        fixture.Friction = core.Friction;
        fixture.Restitution = core.Bounciness;
        core.Fixture = fixture;
        core.Body?.ApplyMass();
    }

    /// <summary>
    /// Whether the collider's pose in its body's frame may have changed: game code moved an object
    /// from the collider up to the body's object, or the body object's world scale changed. A body
    /// that merely moved carries its colliders unchanged.
    /// </summary>
    private bool PoseChanged(EngineObject collider, EngineObject bodyOwner)
    {
        for (var o = collider; o is not null && o != bodyOwner; o = o.ParentObject)
        {
            if (o.Transform.MovedByCodeSince(_syncedAt))
            {
                return true;
            }
        }
        return bodyOwner.Transform.ScaleChangedSince(_syncedAt);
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
            var local = o.Transform;
            pose *= Transform2D.FromTrs(local.LocalPosition.XY, local.LocalRotation, local.LocalScale.XY);
        }
        return pose * ScaleInFrame(bodyOwner);
    }

    /// <summary>
    /// The body object's world scale along the axes of its frame, signs included: an axis turned
    /// against the frame's (mirrored, or both of them, a half turn the world rotation does not count)
    /// turns the outline as it turns the drawing.
    /// </summary>
    private static Matrix3x2 ScaleInFrame(EngineObject bodyOwner)
    {
        var transform = bodyOwner.Transform;
        var world = transform.World;
        float radians = transform.WorldRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float x = Transform2D.ScaleX(world), y = Transform2D.ScaleY(world);
        bool xAgainst = (world.M11 * cos) + (world.M12 * sin) < 0;
        bool yAgainst = (world.M22 * cos) - (world.M21 * sin) < 0;
        return Matrix3x2.CreateScale(xAgainst ? -x : x, yAgainst ? -y : y);
    }

    /// <summary>
    /// Before a step: gravity times each dynamic body's scale, continuous collision for the bodies that
    /// ask for it while they move, and the pose each moving body starts from (only moving bodies are
    /// drawn between steps).
    /// </summary>
    /// <remarks>Static and kinematic bodies take no part in the library's continuous collision: only bullets meet them so.</remarks>
    private void PrepareStep()
    {
        var bodies = _bodies;
        float stride = ContinuousStride / FixedStep;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is not { IsMoving: true } body)
            {
                continue;
            }
            body.RecordStepStart();
            if (body.Kind != BodyKind.Dynamic || !body.Native.Enabled)
            {
                continue;
            }
            if (body.GravityScale != 0)
            {
                float m = body.Native.Mass;
                body.Native.ApplyForce(new AVector2(0, GravityY * body.GravityScale * m));
            }
            body.Native.IsBullet = body.Continuous && body.Native.LinearVelocity.LengthSquared() > stride * stride;
        }
    }

    /// <summary>Puts the bodies on tracks back on their lines, before their poses are pulled and their colliders placed.</summary>
    private void KeepTracks()
    {
        var tracks = _tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            tracks[i].Keep();
        }
    }

    /// <summary>
    /// After a step: each moving body's pose goes to its object, and the colliders of every body
    /// that moved since they were last placed are marked for placing.
    /// </summary>
    private void PullPoses()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is not { } body || !body.Native.Enabled)
            {
                continue;
            }
            if (body.Kind != BodyKind.Static)
            {
                body.RecordStepEnd();
                var node = body.OwnerObject.Transform;
                // A node placed in world terms whose unturning body the step left where it was is where it was.
                if (!body.FixedRotation || !node.PlacedInWorld || body.StepEnd.Position != body.StepStart.Position)
                {
                    node.SetPhysicsPose(body.StepEnd.Position, body.FixedRotation ? null : body.Native.Rotation * (180f / MathF.PI));
                }
            }
            var colliders = body.Colliders;
            if (colliders.Count == 0)
            {
                continue;
            }
            var xf = body.Native.GetTransform();
            var placed = body.PlacedAt;
            if (xf.p == placed.p && xf.q.R == placed.q.R && xf.q.i == placed.q.i)
            {
                continue;
            }
            body.PlacedAt = xf;
            for (int c = 0; c < colliders.Count; c++)
            {
                _colliders.Mark(colliders[c].Index, ToPlace);
            }
        }
    }

    /// <summary>Places every collider whose body moved or turned it or whose outline changed, then lets the tracker find and test its pairs.</summary>
    private void TrackOverlaps()
    {
        foreach (var core in _colliders.TakeMarked(ToPlace))
        {
            if (!core.InWorld)
            {
                continue;
            }
            // After the pull, a body's transform is the one its colliders are placed at.
            var xf = core.Body is { } body ? body.PlacedAt : core.StaticTransform;
            bool turned = xf.q.R != core.Placed.q.R || xf.q.i != core.Placed.q.i;
            bool reshaped = core.OutlineVersion != core.PlacedOutlineVersion || turned;
            if (core.ProxyId >= 0 && xf.p == core.Placed.p && (!reshaped || (core.OutlineVersion == core.PlacedOutlineVersion && !core.Outline.TurnsWithBody)))
            {
                // Unmoved, or a circle about its body's origin that only turned: it is where it was.
                continue;
            }
            _overlaps.Place(core, xf, reshaped || core.ProxyId < 0);
            core.Placed = xf;
            core.PlacedOutlineVersion = core.OutlineVersion;
        }
        _overlaps.Update();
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
                _overlaps.Retest(e.A, e.B);
                continue;
            }
            _listener.OnPhysicsEvent(e);
        }
        _events.Clear();
    }

    private bool MovedSinceStep(ColliderCore core) =>
        core.Body is { } body && body.Native.Enabled && WasMoved(body);
}
