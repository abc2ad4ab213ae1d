using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Model;

/// <summary>The description of a part, plain data: the scene's part factory turns it into a live part.</summary>
public abstract class PartBlueprint
{
    public SourceLocation Location { get; set; } = SourceLocation.None;

    /// <summary>The host part type this blueprint builds (for the validator).</summary>
    public abstract Type PartType { get; }

    public PartBlueprint Clone() => (PartBlueprint)MemberwiseClone();
}

public sealed class SpriteBlueprint : PartBlueprint
{
    public SpriteImage? Image { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    public bool FlipX { get; set; }

    /// <summary>Sorting layer name: drawn in the order of the content's <see cref="SortingLayers"/>.</summary>
    public string Layer { get; set; } = SortingLayers.Default;

    public int Order { get; set; }

    public override Type PartType => typeof(Sprite);
}

public sealed class BodyBlueprint : PartBlueprint
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public float Mass { get; set; } = 1;

    public float GravityScale { get; set; } = 1;

    public bool FixedRotation { get; set; }

    /// <summary>Linear damping (drag) per second.</summary>
    public float LinearDrag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// Continuous collision while the body moves: it stops at what it meets rather than sinking into it
    /// for a step. Otherwise collision is discrete, as for most bodies of a 2D game.
    /// </summary>
    public bool Continuous { get; set; }

    public override Type PartType => typeof(RigidBody);
}

public abstract class ColliderBlueprint : PartBlueprint
{
    public Vec2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;

    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; }
}

public sealed class BoxColliderBlueprint : ColliderBlueprint
{
    public Vec2 Size { get; set; } = new(1, 1);

    public override Type PartType => typeof(BoxCollider);
}

public sealed class CircleColliderBlueprint : ColliderBlueprint
{
    public float Radius { get; set; } = 0.5f;

    public override Type PartType => typeof(CircleCollider);
}

public sealed class CameraBlueprint : PartBlueprint
{
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 6.75f;

    public Rgba Background { get; set; } = new(0.35f, 0.6f, 0.9f, 1);

    public override Type PartType => typeof(Camera);
}

/// <summary>A straight track that the object's dynamic body keeps to, through where it stands as the scene starts.</summary>
public sealed class TrackBlueprint : PartBlueprint
{
    /// <summary>The direction of the track in the world.</summary>
    public Vec2 Axis { get; set; } = new(0, 1);

    /// <summary>An object path to the object whose rigid body the track is fixed in, carried along with it; null for the world.</summary>
    public string? To { get; set; }

    public override Type PartType => typeof(TrackPart);
}
