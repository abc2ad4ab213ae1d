namespace Pebblehop.Host;

/// <summary>
/// Declares what a behaviour expects of every object with the tag, such as the other party of an
/// overlap it reacts to: the object at <see cref="Path"/> from the tagged one (a path as in
/// <see cref="NeedsAttribute"/>, without "^") carries <see cref="Parts"/>. The validator checks it
/// in every scene that holds the behaviour, templates included: from a template's root, ".."
/// leads to where its spawner puts the copies (<see cref="CopiesUnderAttribute"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsOfTagAttribute : Attribute
{
    public NeedsOfTagAttribute(string tag, string path, params Type[] parts)
    {
        Tag = tag;
        Path = path;
        Parts = parts;
    }

    public string Tag { get; }

    public string Path { get; }

    public IReadOnlyList<Type> Parts { get; }
}

/// <summary>
/// Declares where a behaviour hangs the copies it makes of the template held in its field
/// <see cref="Field"/>: under the object at <see cref="Path"/> from its own ("" itself, ".." its
/// parent). The most derived class's declaration counts.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CopiesUnderAttribute : Attribute
{
    public CopiesUnderAttribute(string field, string path)
    {
        Field = field;
        Path = path;
    }

    public string Field { get; }

    public string Path { get; }
}
