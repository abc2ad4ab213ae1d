namespace Pebblehop.Host;

/// <summary>
/// A handle to an object of the loaded scene (or to a template that can be instantiated).
/// A destroyed object stays a valid handle but counts as absent: <see cref="IsAlive"/> turns false
/// and it receives no more hooks.
/// </summary>
public abstract class SceneObject
{
    public abstract string Name { get; }

    public abstract string Tag { get; set; }

    /// <summary>The object's own active flag.</summary>
    public abstract bool ActiveSelf { get; }

    /// <summary>True when the object and all its ancestors are active.</summary>
    public abstract bool ActiveInHierarchy { get; }

    /// <summary>False once the object (or an ancestor) is destroyed, and for templates.</summary>
    public abstract bool IsAlive { get; }

    public abstract void SetActive(bool active);

    /// <summary>World position. Setting it teleports an attached rigid body.</summary>
    public abstract Vec3 Position { get; set; }

    /// <summary>Position relative to the parent.</summary>
    public abstract Vec3 LocalPosition { get; set; }

    /// <summary>World rotation as Euler angles in degrees (only z turns a 2D object).</summary>
    public abstract Vec3 Rotation { get; }

    public abstract Vec3 LocalScale { get; set; }

    /// <summary>Moves the object along its own (rotated) axes.</summary>
    public abstract void Translate(Vec3 delta);

    /// <summary>Turns the object about the z axis by the given degrees.</summary>
    public abstract void RotateZ(float degrees);

    public abstract SceneObject? Parent { get; }

    public abstract int ChildCount { get; }

    /// <summary>The child at the given index (0 is the first); throws when there is none.</summary>
    public abstract SceneObject GetChild(int index);

    /// <summary>The first part or behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public abstract T? Get<T>() where T : class;

    /// <summary>The first part or behaviour of type <typeparamref name="T"/> on this object or its nearest ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            if (o.Get<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
