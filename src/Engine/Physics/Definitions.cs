using Pebblehop.Host;

namespace Pebblehop.Engine.Physics;

/// <summary>What a rigid body is, as the physics world builds it.</summary>
/// <param name="LinearDrag">Linear damping per second.</param>
/// <param name="Continuous">Whether the body stops at what it meets while it moves fast, rather than sinking into it for a step.</param>
internal sealed record BodyDefinition(BodyKind Kind, float Mass, float GravityScale, bool FixedRotation, float LinearDrag, float AngularDrag, bool Continuous);

/// <summary>How a collider meets others: a trigger only reports overlaps; a solid one touches with friction and bounce.</summary>
internal readonly record struct ColliderSurface(bool IsTrigger, bool Enabled, float Friction, float Bounciness);

/// <summary>What a collider is, in its object's frame, as the physics world builds it.</summary>
internal abstract record ColliderDefinition(Vec2 Offset, ColliderSurface Surface);

internal sealed record BoxDefinition(Vec2 Size, Vec2 Offset, ColliderSurface Surface) : ColliderDefinition(Offset, Surface);

internal sealed record CircleDefinition(float Radius, Vec2 Offset, ColliderSurface Surface) : ColliderDefinition(Offset, Surface);

/// <summary>
/// A straight track for a dynamic body: it may move along <see cref="Axis"/> (a world direction),
/// through where it stands as the track is laid, and not across it.
/// </summary>
internal sealed record TrackDefinition(Vec2 Axis);
