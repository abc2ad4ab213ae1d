using System.Reflection;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>Turns object blueprints into live objects: transform, parts, behaviours and their field values.</summary>
internal sealed class ObjectBuilder
{
    private readonly SceneRuntime _runtime;
    private readonly PartFactory _parts;
    private readonly List<PendingReference> _references = [];
    private readonly Dictionary<ObjectBlueprint, TemplateObject> _templates = new(ReferenceEqualityComparer.Instance);

    public ObjectBuilder(SceneRuntime runtime)
    {
        _runtime = runtime;
        _parts = new PartFactory(runtime, this);
    }

    /// <summary>Builds the tree; the objects that fields and parts refer to are found in <see cref="ResolveReferences"/>.</summary>
    public EngineObject Build(ObjectBlueprint spec, EngineObject? parent)
    {
        var obj = _runtime.NewObject(spec, parent);
        // Bodies first, so colliders on the same object find the body they belong to.
        foreach (var part in spec.Parts)
        {
            if (part is BodyBlueprint)
            {
                Add(obj, part);
            }
        }
        foreach (var part in spec.Parts)
        {
            if (part is not BodyBlueprint)
            {
                Add(obj, part);
            }
        }
        foreach (var child in spec.Children)
        {
            Build(child, obj);
        }
        foreach (var behaviourSpec in spec.Behaviours)
        {
            var behaviour = Create(behaviourSpec);
            _runtime.AddSlot(new BehaviourSlot(behaviour, obj));
            foreach (var (name, value) in behaviourSpec.Fields)
            {
                var field = FindField(behaviourSpec.Type, name)
                    ?? throw new ContentBuildException(behaviourSpec.Location, $"{behaviourSpec.Type.Name} has no public field '{name}'.");
                var setter = new FieldSetter(this, behaviour, field, obj, behaviourSpec);
                if (value is null || field.FieldType.IsInstanceOfType(value))
                {
                    setter.Set(value);
                }
                else if (FieldKinds.Of(field.FieldType)?.Build is { } build)
                {
                    build(setter, value);
                }
                else
                {
                    throw setter.Misfit(value);
                }
            }
        }
        return obj;
    }

    private void Add(EngineObject obj, PartBlueprint blueprint)
    {
        var part = _parts.Build(obj, blueprint);
        obj.AddPart(part);
        _runtime.Register(part);
    }

    /// <summary>
    /// Calls <paramref name="found"/> with the object a path names from <paramref name="from"/> once
    /// the whole tree is built, in <see cref="ResolveReferences"/>; a path that names no object is
    /// the fault <paramref name="noObject"/> there.
    /// </summary>
    public void Later(EngineObject from, string path, SourceLocation at, string noObject, Action<EngineObject> found) =>
        _references.Add(new PendingReference(from, path, at, noObject, found));

    /// <summary>The instantiation template of a prefab held in fields: one for each prefab.</summary>
    public TemplateObject Template(ObjectBlueprint prefab)
    {
        if (!_templates.TryGetValue(prefab, out var template))
        {
            template = new TemplateObject(prefab);
            _templates[prefab] = template;
        }
        return template;
    }

    /// <summary>Finds what the objects built since the last call refer to, in the order they asked.</summary>
    public void ResolveReferences()
    {
        foreach (var r in _references)
        {
            r.Found(Resolve(r.From, r.Path) ?? throw new ContentBuildException(r.Location, r.NoObject));
        }
        _references.Clear();
    }

    internal static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }
        return null;
    }

    private static Behaviour Create(BehaviourBlueprint spec)
    {
        if (!typeof(Behaviour).IsAssignableFrom(spec.Type) || spec.Type.IsAbstract)
        {
            throw new ContentBuildException(spec.Location, $"{spec.Type.Name} is not a behaviour class.");
        }
        return (Behaviour)Activator.CreateInstance(spec.Type)!;
    }

    /// <summary>The object a path names from <paramref name="from"/>, walked as the validator walks it; null when there is none.</summary>
    internal EngineObject? Resolve(EngineObject from, string path) =>
        ObjectPath.TryParse(path, allowCarrier: false, out var parsed, out _)
            ? parsed.Walk(from, name => _runtime.Find(name) as EngineObject, o => o.ParentObject, o => o.Children).Found
            : null;

    /// <summary>The first part or behaviour of the type on the object, or null.</summary>
    internal static object? FindOn(EngineObject target, Type type)
    {
        foreach (var part in target.Parts)
        {
            if (type.IsInstanceOfType(part))
            {
                return part;
            }
        }
        foreach (var slot in target.Slots)
        {
            if (type.IsInstanceOfType(slot.Behaviour))
            {
                return slot.Behaviour;
            }
        }
        return null;
    }

    private readonly record struct PendingReference(EngineObject From, string Path, SourceLocation Location, string NoObject, Action<EngineObject> Found);
}

/// <summary>Content that cannot be built into a scene, with where it was written.</summary>
public sealed class ContentBuildException(SourceLocation location, string message)
    : Exception(location.Line > 0 ? $"{location}: {message}" : message)
{
    /// <summary>
    /// The exception text carries this as a prefix only when its line is above zero.
    /// </summary>
    public SourceLocation Location { get; } = location;

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; } = message;
}
