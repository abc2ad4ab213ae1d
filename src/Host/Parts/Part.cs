namespace Pebblehop.Host;

/// <summary>A host part attached to a scene object: sprite, body, collider, audio, animator, UI, camera.</summary>
public abstract class Part
{
    protected Part(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
    }

    /// <summary>The object the part is attached to.</summary>
    public SceneObject Owner { get; }
}
