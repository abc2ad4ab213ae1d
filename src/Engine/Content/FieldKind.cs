using System.Reflection;
using System.Text.Json;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Tiled;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>
/// One kind of behaviour field (a number, a colour, a reference to an object...): the field types
/// it covers and what each stage of a field's life does with a value of it. <see cref="FieldKinds"/>
/// lists them all.
/// </summary>
internal sealed class FieldKind
{
    public required Func<Type, bool> Covers { get; init; }

    /// <summary>Reads the value written in content; null when content cannot set a field of this kind.</summary>
    public FieldRead? Read { get; init; }

    /// <summary>Reads the value a custom property of a Tiled map gives; null when it is read as <see cref="Read"/> is not.</summary>
    public PropertyRead? FromProperty { get; init; }

    /// <summary>
    /// Gives the field a value of a blueprint that is not of the field's type already (a reference,
    /// a prefab, a number of another type); null when the value must be of the field's type.
    /// </summary>
    public FieldBuild? Build { get; init; }

    /// <summary>Writes the field's value to a trace line; null when the trace leaves the field out.</summary>
    public FieldTrace? Trace { get; init; }

    /// <summary>What the content check asks of a written value beyond reading it; null for nothing.</summary>
    public FieldCheck? Check { get; init; }
}

/// <summary>A value written for a behaviour field, with what reading it may need.</summary>
/// <param name="Chain">The prefab files being read around the field, to refuse a prefab that contains itself.</param>
internal readonly record struct WrittenField(MapReader Map, ContentNode Node, FieldInfo Field, ContentLoader Content, IReadOnlyList<string> Chain)
{
    public string Name => Field.Name;

    public string Text() => Map.TextOf(Node, Name);
}

internal delegate object FieldRead(in WrittenField written);

/// <summary>A custom property of a Tiled map given for a behaviour field, with what reading it may need.</summary>
/// <param name="NameOf">The name an object property's object is found by.</param>
internal readonly record struct PropertyField(TiledProperty Property, FieldInfo Field, ContentLoader Content, IReadOnlyList<string> Chain, Func<TiledProperty, string> NameOf)
{
    /// <summary>What the property does, for a message about its type: "sets &lt;ClassName&gt;.&lt;field&gt;".</summary>
    public string Sets => $"sets {Field.DeclaringType!.Name}.{Field.Name}";
}

internal delegate object PropertyRead(in PropertyField given);

internal delegate void FieldBuild(FieldSetter field, object value);

/// <summary>Writes a field's value (never null) under its name.</summary>
internal delegate void FieldTrace(Utf8JsonWriter json, string name, object value);

internal delegate void FieldCheck(IFieldChecks checks, object value, Type fieldType);

/// <summary>What the content check offers a field kind.</summary>
internal interface IFieldChecks
{
    /// <summary>A prefab held in a field: its objects are checked with the scene's, as a template.</summary>
    void Template(ObjectBlueprint prefab);

    /// <summary>An object path in a field must name an object of the scene that carries <paramref name="carried"/>, or any object when null.</summary>
    void Reference(FieldReference reference, Type? carried);
}
