/*
 * Turns a run of the game into a list of operations that PhysicsReplay can apply to an empty
 * world. The constructor hooks the recorder onto the physics world; BeforeStep then writes the
 * differences it finds, followed by one Step operation, and AfterStep notes where the step left
 * the bodies, so that motion made by the step itself is not recorded as a change. What is known of
 * each body and trigger lives in Seen and SeenTrigger objects that both calls share. Operations
 * name bodies and fixtures by their index in the recording's lists, and an index is not used again
 * after a removal.
 */
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.RuntimeBench;

/// <summary>
/// Records what the game changes in the library's world between steps, by comparing the world
/// just before each step with what it was just after the last one: bodies and fixtures added,
/// removed or switched, teleports, velocities, masses, continuous collision and forces. The
/// triggers, which the game keeps out of that world, are recorded as fixtures of their own: on
/// their rigid body, or on a static body of their own.
/// </summary>
internal sealed class PhysicsRecorder : IStepObserver
{
    private readonly PhysicsWorld _physics;
    private readonly Dictionary<Body, Seen> _bodies = [];
    private readonly Dictionary<ColliderCore, SeenTrigger> _triggers = [];
    private readonly List<Body> _gone = [];
    private readonly List<ColliderCore> _goneTriggers = [];
    /// <summary>
    /// The same Seen objects as in _bodies, by recording id. The static bodies made for triggers
    /// are not in it.
    /// </summary>
    private readonly Dictionary<int, Seen> _byId = [];
    /// <summary>
    /// Number of the current BeforeStep; a known body whose Pass lags behind it has left the world.
    /// </summary>
    private int _pass;

    public PhysicsRecorder(PhysicsWorld physics)
    {
        _physics = physics;
        // Bodies already in the world at this point are recorded as added on the first BeforeStep.
        physics.Observer = this;
    }

    public PhysicsRecording Recording { get; } = new();

    private List<Op> Ops => Recording.Ops;

    public void BeforeStep()
    {
        _pass++;
        var world = _physics.LibraryWorld;
        foreach (var body in world.BodyList)
        {
            if (_bodies.TryGetValue(body, out var seen))
            {
                seen.Pass = _pass;
            }
        }
        // The order matters. Trigger removals come while their carriers are still known, and
        // bodies are added before the triggers that look them up. Compare runs last, because its
        // mass has to follow the fixture changes, which can make the library work the mass out
        // again.
        RemoveTriggers();
        RemoveBodiesAndFixtures();
        foreach (var body in world.BodyList)
        {
            AddBodyAndFixtures(body);
        }
        AddTriggers();
        foreach (var body in world.BodyList)
        {
            Compare(body, _bodies[body]);
        }
        Ops.Add(new Op(OpKind.Step, 0));
    }

    public void AfterStep()
    {
        // Only what a step itself changes is taken here; mass, enabled state and bullet flag are
        // updated where their operations are written.
        foreach (var (body, seen) in _bodies)
        {
            seen.Position = body.Position;
            seen.Rotation = body.Rotation;
            seen.Velocity = body.LinearVelocity;
            seen.Spin = body.AngularVelocity;
        }
        Recording.Steps++;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVector2 ForceOf(Body body);

    private void RemoveTriggers()
    {
        foreach (var (core, seen) in _triggers)
        {
            seen.Present = false;
        }
        foreach (var collider in _physics.Colliders)
        {
            // A collider that has stopped being a trigger is not marked, so its entry goes just as
            // if the collider had left.
            if (collider.Core.IsTrigger && _triggers.TryGetValue(collider.Core, out var seen))
            {
                seen.Present = true;
            }
        }
        foreach (var (core, seen) in _triggers)
        {
            // A changed outline counts as a removal: with version 4 noted and 5 found, the old
            // fixture goes here and AddTriggers records a new one under a new id. A trigger merely
            // out of the world loses its fixture but keeps its entry and carrier.
            if (seen.Fixture >= 0 && (!seen.Present || !core.InWorld || core.OutlineVersion != seen.Version))
            {
                Ops.Add(new Op(OpKind.RemoveFixture, seen.Fixture));
                seen.Fixture = -1;
                NoteReshaped(seen.Carrier);
            }
            if (!seen.Present)
            {
                if (seen.OwnBody)
                {
                    Ops.Add(new Op(OpKind.RemoveBody, seen.Carrier, TriggerOnly: true));
                }
                _goneTriggers.Add(core);
            }
        }
        foreach (var core in _goneTriggers)
        {
            _triggers.Remove(core);
        }
        _goneTriggers.Clear();
    }

    private void RemoveBodiesAndFixtures()
    {
        foreach (var (body, seen) in _bodies)
        {
            if (seen.Pass != _pass)
            {
                // No operations for its fixtures are needed, since the library drops them with the
                // body.
                Ops.Add(new Op(OpKind.RemoveBody, seen.Id));
                _gone.Add(body);
                continue;
            }
            // Backwards, so that RemoveAt does not shift entries still to be visited.
            for (int i = seen.Fixtures.Count - 1; i >= 0; i--)
            {
                var (fixture, id) = seen.Fixtures[i];
                if (fixture.Body != body)
                {
                    Ops.Add(new Op(OpKind.RemoveFixture, id));
                    seen.Fixtures.RemoveAt(i);
                    seen.Reshaped = true;
                }
            }
        }
        foreach (var body in _gone)
        {
            _byId.Remove(_bodies[body].Id);
            _bodies.Remove(body);
        }
        _gone.Clear();
    }

    private void AddBodyAndFixtures(Body body)
    {
        if (!_bodies.TryGetValue(body, out var seen))
        {
            int id = Recording.Bodies.Count;
            Recording.Bodies.Add(new BodySpec(body.BodyType, body.Position, body.Rotation, body.FixedRotation,
                body.LinearDamping, body.AngularDamping, body.SleepingAllowed, body.IgnoreCCD));
            Ops.Add(new Op(OpKind.AddBody, id));
            // These values match a body fresh from the replay's CreateBody: at rest and enabled.
            // Anything else, such as a starting velocity, then shows up as a difference and gets
            // its own operation. NaN equals no number, so a dynamic body's first mass is always
            // written.
            seen = new Seen(id)
            {
                Pass = _pass,
                Position = body.Position,
                Rotation = body.Rotation,
                Mass = float.NaN,
                Enabled = true,
            };
            _bodies[body] = seen;
            _byId[id] = seen;
        }
        if (seen.Enabled != body.Enabled)
        {
            Ops.Add(new Op(body.Enabled ? OpKind.Enable : OpKind.Disable, seen.Id));
            seen.Enabled = body.Enabled;
        }
        foreach (var fixture in body.FixtureList)
        {
            if (seen.Fixtures.Exists(f => f.Fixture == fixture))
            {
                continue;
            }
            int id = Recording.Fixtures.Count;
            // The clone keeps the recorded shape apart from the one the game goes on using.
            Recording.Fixtures.Add(new FixtureSpec(seen.Id, fixture.Shape.Clone(), fixture.Friction, fixture.Restitution, Trigger: false));
            Ops.Add(new Op(OpKind.AddFixture, id));
            seen.Fixtures.Add((fixture, id));
            seen.Reshaped = true;
        }
    }

    private void AddTriggers()
    {
        foreach (var collider in _physics.Colliders)
        {
            var core = collider.Core;
            if (!core.IsTrigger)
            {
                continue;
            }
            if (!_triggers.TryGetValue(core, out var seen))
            {
                seen = core.Body is { } body
                    ? new SeenTrigger(_bodies[body.Native].Id, OwnBody: false)
                    : new SeenTrigger(OwnStatic(core.StaticTransform), OwnBody: true) { Placed = core.StaticTransform };
                _triggers[core] = seen;
            }
            if (!core.InWorld)
            {
                continue;
            }
            // Moves made while the trigger was out of the world are caught up here in one
            // operation, before its fixture returns.
            if (seen.OwnBody && !SamePlace(core.StaticTransform, seen.Placed))
            {
                Ops.Add(new Op(OpKind.Place, seen.Carrier, core.StaticTransform.p, core.StaticTransform.q.Phase, TriggerOnly: true));
                seen.Placed = core.StaticTransform;
            }
            // Either the trigger is new to the world or RemoveTriggers took its fixture away in
            // this same pass.
            if (seen.Fixture < 0)
            {
                seen.Fixture = Recording.Fixtures.Count;
                seen.Version = core.OutlineVersion;
                Recording.Fixtures.Add(new FixtureSpec(seen.Carrier, collider.CreateShape(core.BuiltPose, 0), 0, 0, Trigger: true));
                Ops.Add(new Op(OpKind.AddFixture, seen.Fixture));
                NoteReshaped(seen.Carrier);
            }
        }
    }

    /// <summary>
    /// Records a static body to carry a trigger that has no rigid body, and returns its id.
    /// TriggerOnly lets a replay without triggers skip it.
    /// </summary>
    private int OwnStatic(in Transform place)
    {
        int id = Recording.Bodies.Count;
        Recording.Bodies.Add(new BodySpec(BodyType.Static, place.p, place.q.Phase, false, 0, 0, true, true));
        Ops.Add(new Op(OpKind.AddBody, id, TriggerOnly: true));
        return id;
    }

    /// <summary>
    /// Exact comparison without tolerance, so the smallest move is recorded.
    /// </summary>
    private static bool SamePlace(in Transform a, in Transform b) => a.p == b.p && a.q.R == b.q.R && a.q.i == b.q.i;

    /// <summary>A fixture came or went on the body; a trigger's own static body has no mass to keep.</summary>
    private void NoteReshaped(int bodyId)
    {
        if (_byId.TryGetValue(bodyId, out var seen))
        {
            seen.Reshaped = true;
        }
    }

    private void Compare(Body body, Seen seen)
    {
        int id = seen.Id;
        if (body.Position != seen.Position || body.Rotation != seen.Rotation)
        {
            // If the last step left the body at x = 2 and the game put it at 5, this writes 5; if
            // it is still at 2, nothing is written, as the replay's own step brings it there.
            // AfterStep refreshes the noted position.
            Ops.Add(new Op(OpKind.Place, id, body.Position, body.Rotation));
        }
        if (body.LinearVelocity != seen.Velocity)
        {
            Ops.Add(new Op(OpKind.Velocity, id, body.LinearVelocity));
        }
        if (body.AngularVelocity != seen.Spin)
        {
            Ops.Add(new Op(OpKind.Spin, id, Value: body.AngularVelocity));
        }
        // A reshaped body gets its mass written even if the number is unchanged, because the
        // replay's body may have had its mass recomputed from its fixtures.
        if (body.BodyType == BodyType.Dynamic && (seen.Reshaped || body.Mass != seen.Mass))
        {
            Ops.Add(new Op(OpKind.Mass, id, Value: body.Mass));
            seen.Mass = body.Mass;
        }
        seen.Reshaped = false;
        if (body.IsBullet != seen.Bullet)
        {
            Ops.Add(new Op(body.IsBullet ? OpKind.BulletOn : OpKind.BulletOff, id));
            seen.Bullet = body.IsBullet;
        }
        // Read before the step, which uses up the force. Pushes of (3, 0) and (0, 2) since the
        // last step become one Push of (3, 2).
        var force = ForceOf(body);
        if (force != AVector2.Zero)
        {
            Ops.Add(new Op(OpKind.Push, id, force));
        }
    }

    /// <summary>A body of the game's world as the recording last left it.</summary>
    private sealed class Seen(int id)
    {
        public int Id { get; } = id;

        public int Pass { get; set; }

        public AVector2 Position { get; set; }

        public float Rotation { get; set; }

        public AVector2 Velocity { get; set; }

        public float Spin { get; set; }

        public bool Enabled { get; set; }

        public float Mass { get; set; }

        public bool Bullet { get; set; }

        /// <summary>A fixture came or went since the last step: the body's mass is set again.</summary>
        public bool Reshaped { get; set; }

        public List<(Fixture Fixture, int Id)> Fixtures { get; } = [];
    }

    /// <summary>A trigger as the recording last left it: the body its fixture rides, and the fixture while it is in the world.</summary>
    private sealed record SeenTrigger(int Carrier, bool OwnBody)
    {
        /// <summary>
        /// Index in the recording's fixtures, or -1 while the trigger has none in the world.
        /// </summary>
        public int Fixture { get; set; } = -1;

        /// <summary>
        /// The OutlineVersion the recorded fixture was built from.
        /// </summary>
        public int Version { get; set; }

        public bool Present { get; set; }

        public Transform Placed { get; set; }
    }
}
