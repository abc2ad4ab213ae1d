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
