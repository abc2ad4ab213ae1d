using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Model;

/// <summary>The description of an object tree, from which live objects are built.</summary>
public sealed class ObjectBlueprint
{
    public ObjectBlueprint(string name) => Name = name;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool Active { get; set; } = true;

    /// <summary>Position relative to the parent (world position for a root).</summary>
    public Vec3 Position { get; set; }

    public float Rotation { get; set; }

    public Vec3 Scale { get; set; } = Vec3.One;

    public List<PartBlueprint> Parts { get; } = [];

    public List<BehaviourBlueprint> Behaviours { get; } = [];

    public List<ObjectBlueprint> Children { get; } = [];

    public SourceLocation Location { get; set; } = SourceLocation.None;

    public ObjectBlueprint Add(PartBlueprint part)
    {
        Parts.Add(part);
        return this;
    }

    public ObjectBlueprint Add(BehaviourBlueprint behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }

    public ObjectBlueprint Add(ObjectBlueprint child)
    {
        Children.Add(child);
        return this;
    }

    /// <summary>A deep copy, so that a placed prefab can be overridden without touching the template.</summary>
    public ObjectBlueprint Clone()
    {
        var copy = new ObjectBlueprint(Name)
        {
            Tag = Tag,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Location = Location,
        };
        copy.Parts.AddRange(Parts.Select(p => p.Clone()));
        copy.Behaviours.AddRange(Behaviours.Select(b => b.Clone()));
        copy.Children.AddRange(Children.Select(c => c.Clone()));
        return copy;
    }
}

/// <summary>A behaviour to attach, with values for its public fields.</summary>
public sealed class BehaviourBlueprint
{
    public BehaviourBlueprint(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>Field name to value: a plain value, or a <see cref="FieldReference"/> resolved at build time.</summary>
    public Dictionary<string, object?> Fields { get; } = new(StringComparer.Ordinal);

    public SourceLocation Location { get; set; } = SourceLocation.None;

    public BehaviourBlueprint Set(string field, object? value)
    {
        Fields[field] = value;
        return this;
    }

    public BehaviourBlueprint Clone()
    {
        var copy = new BehaviourBlueprint(Type) { Location = Location };
        foreach (var (k, v) in Fields)
        {
            copy.Fields[k] = v;
        }
        return copy;
    }
}

/// <summary>A field value that names an object of the scene (and optionally one of its parts).</summary>
/// <param name="Path">"@Name" for a scene object by name, optionally followed by "/i/j" child indices;
/// a path without "@" starts at the behaviour's own object ("" self, ".." parent, "0" child 0).</param>
public sealed record FieldReference(string Path);
