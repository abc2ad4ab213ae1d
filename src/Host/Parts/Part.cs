namespace Pebblehop.Host;

/// <summary>A host part attached to a scene object: sprite, body, collider, audio, animator, UI, camera.</summary>
public abstract class Part
{
    /// <summary>The object the part is attached to.</summary>
    public abstract SceneObject Owner { get; }
}
