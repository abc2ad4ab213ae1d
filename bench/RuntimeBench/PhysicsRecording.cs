using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.RuntimeBench;

/// <summary>What a change to the library's world does.</summary>
internal enum OpKind : byte
{
    /// <summary>A body comes into the world (<see cref="Op.Target"/> indexes <see cref="PhysicsRecording.Bodies"/>).</summary>
    AddBody,
    RemoveBody,
    Enable,
    Disable,

    /// <summary>A fixture comes onto its body (<see cref="Op.Target"/> indexes <see cref="PhysicsRecording.Fixtures"/>).</summary>
    AddFixture,
    RemoveFixture,

    /// <summary>A teleport: position <see cref="Op.Vector"/>, rotation <see cref="Op.Value"/> in radians.</summary>
    Place,
    Velocity,
    Spin,
    Mass,
    BulletOn,
    BulletOff,
    Push,

    /// <summary>One fixed step of the world.</summary>
    Step,
}

/// <summary>One change, in the order the replay applies it.</summary>
/// <param name="TriggerOnly">The change concerns a trigger alone (the static body of a trigger
/// without a rigid body); a world of the solid colliders alone leaves it out.</param>
internal readonly record struct Op(OpKind Kind, int Target, AVector2 Vector = default, float Value = 0, bool TriggerOnly = false);

/// <summary>A body as it came into the world.</summary>
internal sealed record BodySpec(
    BodyType Type,
    AVector2 Position,
    float Rotation,
    bool FixedRotation,
    float LinearDamping,
    float AngularDamping,
    bool SleepingAllowed,
    bool IgnoreCcd);

/// <summary>A fixture: its body, its shape in the body's frame, and whether it is a trigger's.</summary>
internal sealed record FixtureSpec(int Body, Shape Shape, float Friction, float Restitution, bool Trigger);

/// <summary>
/// Every change the game made to the library's world from step to step, in the order of its steps,
/// with the triggers the game keeps out of that world as fixtures of their own.
/// </summary>
internal sealed class PhysicsRecording
{
    public List<BodySpec> Bodies { get; } = [];

    public List<FixtureSpec> Fixtures { get; } = [];

    public List<Op> Ops { get; } = [];

    /// <summary>The steps recorded so far.</summary>
    public int Steps { get; set; }
}
