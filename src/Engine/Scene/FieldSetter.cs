using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>A behaviour field being given the value its blueprint holds, as its object is built.</summary>
internal readonly struct FieldSetter(ObjectBuilder builder, Behaviour behaviour, FieldInfo info, EngineObject owner, BehaviourBlueprint spec)
{
    public Type Type => info.FieldType;

    public void Set(object? value) => info.SetValue(behaviour, value);

    /// <summary>The instantiation template of a prefab: one for each prefab, however many fields hold it.</summary>
    public TemplateObject Template(ObjectBlueprint prefab) => builder.Template(prefab);

    /// <summary>Sets the field, once the whole tree is built, to what <paramref name="pick"/> takes of the object the path names from the behaviour's object.</summary>
    public void SetToFound(FieldReference reference, Func<EngineObject, object?> pick)
    {
        var (b, f, type) = (behaviour, info, info.FieldType);
        string who = $"{b.GetType().Name}.{f.Name}";
        var at = spec.Location;
        builder.Later(owner, reference.Path, at, $"'{reference.Path}' names no object (for {who}).", target =>
            f.SetValue(b, pick(target) ?? throw new ContentBuildException(at, $"'{target.Path}' has no {type.Name} (for {who}).")));
    }

    /// <summary>The fault of a value that is not one of the field's kind.</summary>
    public ContentBuildException Misfit(object value) =>
        new(spec.Location, $"A {value.GetType().Name} does not fit {spec.Type.Name} field of type {info.FieldType.Name}.");
}
