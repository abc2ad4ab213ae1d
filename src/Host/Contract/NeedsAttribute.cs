namespace Pebblehop.Host;

/// <summary>
/// Declares what a behaviour expects of the scene, so the content validator can check it.
/// <para>
/// The path names an object relative to the behaviour's own: "" is the object itself, "^" the
/// object or its nearest ancestor that has the parts, ".." the parent, "2" child 2, "../0" the
/// parent's child 0; "@Name" starts at the scene object with that name ("@Pause_UI/1/0").
/// </para>
/// The listed types are parts or behaviours that object must carry; with none, the object must exist.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsAttribute : Attribute
{
    public NeedsAttribute(string path, params Type[] parts)
    {
        Path = path;
        Parts = parts;
    }

    public string Path { get; }

    public IReadOnlyList<Type> Parts { get; }
}

public enum AnimatorParameterKind
{
    Bool,
    Trigger,
}

/// <summary>Declares an animator parameter a behaviour sets on the controller at <see cref="Path"/>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class DrivesAnimatorAttribute : Attribute
{
    public DrivesAnimatorAttribute(string path, string parameter, AnimatorParameterKind kind)
    {
        Path = path;
        Parameter = parameter;
        Kind = kind;
    }

    public string Path { get; }

    public string Parameter { get; }

    public AnimatorParameterKind Kind { get; }
}

/// <summary>Marks the static class whose string constants are the scene's tag vocabulary.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TagVocabularyAttribute : Attribute;

/// <summary>Marks a behaviour class of which a scene holds one object at most (a per-scene singleton).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerSceneAttribute : Attribute;

/// <summary>Declares that a string field holds one of the string constants of <see cref="Vocabulary"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OneOfAttribute(Type vocabulary) : Attribute
{
    public Type Vocabulary { get; } = vocabulary;
}

/// <summary>Declares the build indices, <see cref="First"/> to <see cref="Last"/>, that a behaviour loads.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class LoadsScenesAttribute(int first, int last) : Attribute
{
    public LoadsScenesAttribute(int index)
        : this(index, index)
    {
    }

    public int First { get; } = first;

    public int Last { get; } = last;
}
