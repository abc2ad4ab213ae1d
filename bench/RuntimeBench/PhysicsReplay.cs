using System.Diagnostics;
using Pebblehop.FrameBench;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Physics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.RuntimeBench;

/// <summary>How a replay holds the triggers.</summary>
internal enum TriggerFloor
{
    /// <summary>Not at all: the world holds what the game's world holds.</summary>
    None,

    /// <summary>As sensors that make no contacts: the library carries them, the trigger work is someone else's.</summary>
    Inert,

    /// <summary>As the library's own sensors, which find their overlaps.</summary>
    Live,
}

/// <summary>
/// Plays a recording into a world of the physics library alone: the same changes between the same
/// steps, with contact callbacks that note each contact as the game's do.
/// </summary>
internal sealed class PhysicsReplay
{
    private readonly PhysicsRecording _recording;
    private readonly TriggerFloor _triggers;
    private readonly World _world = new(AVector2.Zero);
    private readonly Body?[] _bodies;
    private readonly Fixture?[] _fixtures;
    private readonly List<(AVector2 Normal, AVector2 Point)> _contacts = new(256);
    private int _next;

    public PhysicsReplay(PhysicsRecording recording, TriggerFloor triggers)
    {
        _recording = recording;
        _triggers = triggers;
        _bodies = new Body?[recording.Bodies.Count];
        _fixtures = new Fixture?[recording.Fixtures.Count];
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = Note;
    }

    /// <summary>Steps so far.</summary>
    public int Steps { get; private set; }

    /// <summary>
    /// Replays the changes and steps up to <paramref name="step"/> steps, and returns the thread's CPU
    /// time for them; with <paramref name="stepsOnly"/>, the wall time of the steps alone, as the
    /// game's own steps are timed.
    /// </summary>
    public TimeSpan RunTo(int step, bool stepsOnly = false)
    {
        var ops = _recording.Ops;
        var start = ThreadClock.Now();
        long inSteps = 0;
        while (Steps < step)
        {
            var op = ops[_next++];
            if (op.Kind != OpKind.Step)
            {
                Apply(op);
                continue;
            }
            long before = stepsOnly ? Stopwatch.GetTimestamp() : 0;
            _world.Step(PhysicsWorld.FixedStep);
            if (stepsOnly)
            {
                inSteps += Stopwatch.GetTimestamp() - before;
            }
            _contacts.Clear();
            Steps++;
        }
        return stepsOnly ? Stopwatch.GetElapsedTime(0, inSteps) : ThreadClock.Now() - start;
    }

    private void Apply(in Op op)
    {
        if (op.TriggerOnly && _triggers == TriggerFloor.None)
        {
            return;
        }
        switch (op.Kind)
        {
            case OpKind.AddBody:
                var spec = _recording.Bodies[op.Target];
                var body = _world.CreateBody(spec.Position, spec.Rotation, spec.Type);
                body.FixedRotation = spec.FixedRotation;
                body.LinearDamping = spec.LinearDamping;
                body.AngularDamping = spec.AngularDamping;
                body.SleepingAllowed = spec.SleepingAllowed;
                body.IgnoreCCD = spec.IgnoreCcd;
                _bodies[op.Target] = body;
                break;
            case OpKind.RemoveBody:
                _world.Remove(_bodies[op.Target]!);
                _bodies[op.Target] = null;
                break;
            case OpKind.Enable:
                _bodies[op.Target]!.Enabled = true;
                break;
            case OpKind.Disable:
                _bodies[op.Target]!.Enabled = false;
                break;
            case OpKind.AddFixture:
                AddFixture(op.Target);
                break;
            case OpKind.RemoveFixture:
                if (_fixtures[op.Target] is { Body: { } carrier } fixture)
                {
                    carrier.Remove(fixture);
                }
                _fixtures[op.Target] = null;
                break;
            case OpKind.Place:
                var place = op.Vector;
                _bodies[op.Target]!.SetTransform(ref place, op.Value);
                break;
            case OpKind.Velocity:
                _bodies[op.Target]!.LinearVelocity = op.Vector;
                break;
            case OpKind.Spin:
                _bodies[op.Target]!.AngularVelocity = op.Value;
                break;
            case OpKind.Mass:
                if (_bodies[op.Target]!.Mass != op.Value)
                {
                    _bodies[op.Target]!.Mass = op.Value;
                }
                break;
            case OpKind.BulletOn:
                _bodies[op.Target]!.IsBullet = true;
                break;
            case OpKind.BulletOff:
                _bodies[op.Target]!.IsBullet = false;
                break;
            case OpKind.Push:
                _bodies[op.Target]!.ApplyForce(op.Vector);
                break;
            default:
                throw new InvalidOperationException($"Unknown change {op.Kind}.");
        }
    }

    private void AddFixture(int id)
    {
        var spec = _recording.Fixtures[id];
        if (spec.Trigger && _triggers == TriggerFloor.None)
        {
            return;
        }
        var fixture = _bodies[spec.Body]!.CreateFixture(spec.Shape);
        fixture.Friction = spec.Friction;
        fixture.Restitution = spec.Restitution;
        if (spec.Trigger)
        {
            fixture.IsSensor = true;
            if (_triggers == TriggerFloor.Inert)
            {
                fixture.CollisionCategories = Category.None;
                fixture.CollidesWith = Category.None;
            }
        }
        _fixtures[id] = fixture;
    }

    private bool OnBeginContact(AContact contact)
    {
        Note(contact);
        return true;
    }

    private void Note(AContact contact)
    {
        contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        _contacts.Add((normal, points[0]));
    }
}
