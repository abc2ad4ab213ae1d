/*
 * Holds a table of field kinds and finds the entry for a field's type, whose delegates the caller
 * then runs. Read and FromProperty are two ways in, from YAML and from a Tiled map. For plain
 * values such as numbers, pictures and sounds they give the field's own value; for objects and
 * parts they give a FieldReference or a prefab's ObjectBlueprint. Build later resolves those
 * against real objects, while Check examines them without building anything. The entries keep no
 * state: what they need comes in through their arguments.
 */
using System.Globalization;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Tiled;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The kinds of behaviour field, each with how content writes it, how a blueprint's value becomes
/// the field's, how the trace shows it and what the check asks of it. A field of a type no kind
/// covers is neither written in content nor traced; a new kind is one entry here.
/// </summary>
internal static class FieldKinds
{
    /// <summary>
    /// The ending alone decides whether the text of a SceneObject field is read as a prefab path or
    /// an object path, and the comparison is case-sensitive.
    /// </summary>
    private const string PrefabSuffix = ".prefab.yaml";

    /// <summary>
    /// Searched from the top, and the first entry whose Covers accepts the type wins. An entry
    /// added for a type that an earlier one covers would have no effect on it.
    /// </summary>
    private static readonly FieldKind[] _kinds =
    [
        new()
        {
            // Build here converts numbers of other types, so a blueprint may hold a boxed int 3
            // for a float field and it becomes 3.0. The int kind below is stricter: it takes only
            // long and short, as a float or double could lose its fraction, and a long outside the
            // range of int makes the conversion throw.
            Covers = t => t == typeof(float),
            Read = (in WrittenField w) => w.Map.NumberOf(w.Node, w.Name),
            FromProperty = (in PropertyField p) => p.Property.Number($"{p.Sets}, a number"),
            Build = (field, value) => field.Set(value is IConvertible
                ? Convert.ToSingle(value, CultureInfo.InvariantCulture)
                : throw field.Misfit(value)),
            Trace = (json, name, value) => TraceJson.Float(json, name, (float)value),
        },
        new()
        {
            Covers = t => t == typeof(int),
            Read = (in WrittenField w) => w.Map.IntegerOf(w.Node, w.Name),
            FromProperty = (in PropertyField p) => p.Property.Integer($"{p.Sets}, a whole number"),
            Build = (field, value) => field.Set(value is long or short
                ? Convert.ToInt32(value, CultureInfo.InvariantCulture)
                : throw field.Misfit(value)),
            Trace = (json, name, value) => json.WriteNumber(name, (int)value),
        },
        new()
        {
            Covers = t => t == typeof(bool),
            Read = (in WrittenField w) => w.Map.FlagOf(w.Node, w.Name),
            FromProperty = (in PropertyField p) => p.Property.Flag($"{p.Sets}, true or false"),
            Trace = (json, name, value) => json.WriteBoolean(name, (bool)value),
        },
        new()
        {
            Covers = t => t == typeof(string),
            Read = (in WrittenField w) => w.Text(),
            FromProperty = (in PropertyField p) => p.Property.Text($"{p.Sets}, a text"),
            Trace = (json, name, value) => json.WriteString(name, (string)value),
        },
        new()
        {
            Covers = t => t == typeof(Vec2),
            Read = (in WrittenField w) => w.Map.Vector2Of(w.Node, w.Name),
            FromProperty = (in PropertyField p) => TiledFieldReader.Vector2(p),
            Trace = (json, name, value) => TraceJson.Vector(json, name, (Vec2)value),
        },
        new()
        {
            Covers = t => t == typeof(Vec3),
            Read = (in WrittenField w) => w.Map.Vector3Of(w.Node, w.Name, 0),
            FromProperty = (in PropertyField p) => TiledFieldReader.Vector3(p),
            Trace = (json, name, value) => TraceJson.Vector(json, name, (Vec3)value),
        },
        new()
        {
            Covers = t => t == typeof(Rgba),
            Read = (in WrittenField w) => w.Map.ColourOf(w.Node, w.Name),
            FromProperty = (in PropertyField p) => p.Property.Colour($"{p.Sets}, a colour"),
        },
        new()
        {
            Covers = t => t == typeof(AudioClip),
            Read = (in WrittenField w) => w.Content.Clip(w.Text(), w.Node.Location),
            FromProperty = (in PropertyField p) => p.Content.Clip(TiledFieldReader.ContentPath(p, "a sound", "sounds/<name>.sfx.yaml"), p.Property.Location),
        },
        new()
        {
            Covers = t => t == typeof(SpriteImage),
            Read = (in WrittenField w) => w.Content.Images.Load(w.Text(), w.Node.Location).Asset,
            FromProperty = (in PropertyField p) => p.Content.Images.Load(TiledFieldReader.ContentPath(p, "a picture", "sprites/<name>.png"), p.Property.Location).Asset,
        },
        // An object of the scene by its path, or a prefab: a template to instantiate.
        new()
        {
            Covers = t => t == typeof(SceneObject),
            Read = (in WrittenField w) => w.Text() is var text && text.EndsWith(PrefabSuffix, StringComparison.Ordinal)
                ? w.Content.Prefab(text, w.Node.Location, w.Chain)
                : Reference(w, takesPrefab: true),
            FromProperty = (in PropertyField p) => TiledFieldReader.ObjectOrPrefab(p),
            Build = (field, value) =>
            {
                // Read leaves one of two shapes for this kind, and each needs its own step to
                // become a SceneObject.
                switch (value)
                {
                    // A prefab needs nothing from the scene: its template is made from the
                    // blueprint and set directly.
                    case ObjectBlueprint prefab:
                        field.Set(field.Template(prefab));
                        break;
                    case FieldReference reference:
                        // The field holds the object itself, so what the path finds is passed on
                        // unchanged; the next kind picks a part from it instead.
                        field.SetToFound(reference, found => found);
                        break;
                    default:
                        throw field.Misfit(value);
                }
            },
            Check = (checks, value, _) =>
            {
                // A value that is neither a prefab nor a reference passes without a check here.
                if (value is ObjectBlueprint prefab)
                {
                    checks.Template(prefab);
                }
                else if (value is FieldReference reference)
                {
                    // Null asks only that the object exists, since a SceneObject field does not
                    // depend on which parts it carries.
                    checks.Reference(reference, carried: null);
                }
            },
        },
        // A part or behaviour of the object a path names: the first of the field's type there.
        new()
        {
            Covers = t => typeof(Part).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t),
            Read = (in WrittenField w) => Reference(w, takesPrefab: false),
            FromProperty = (in PropertyField p) => TiledFieldReader.Reference(p),
            Build = (field, value) =>
            {
                var type = field.Type;
                // A value that is not a reference is refused before any lookup starts. The search
                // goes by the field's declared type, so a path that names an object is not enough:
                // the object must also have a part or behaviour of that type.
                field.SetToFound(value as FieldReference ?? throw field.Misfit(value), found => ObjectBuilder.FindOn(found, type));
            },
            Check = (checks, value, type) =>
            {
                if (value is FieldReference reference)
                {
                    // Passing the field's type lets the check require a matching part on the named
                    // object, the same demand Build makes when it looks for one.
                    checks.Reference(reference, type);
                }
            },
        },
        // Kinds the trace shows and content does not write.
        new()
        {
            Covers = t => t == typeof(double),
            Trace = (json, name, value) => TraceJson.Float(json, name, (float)(double)value),
        },
        new()
        {
            Covers = t => t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint),
            Trace = (json, name, value) => json.WriteNumber(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        },
        new()
        {
            Covers = t => t.IsEnum,
            Trace = (json, name, value) => json.WriteString(name, value.ToString()),
        },
    ];

    /// <summary>The kind of a field type, or null when no kind covers it.</summary>
    public static FieldKind? Of(Type type)
    {
        // A kind being found does not mean content can set the field: enums and doubles have an
        // entry whose Read is null. Callers must handle both a null kind and a null delegate, as
        // FieldReader does with one fault for the two.
        foreach (var kind in _kinds)
        {
            if (kind.Covers(type))
            {
                return kind;
            }
        }
        return null;
    }

    /// <summary>
    /// Checks only the form of the path and keeps its text; whether such an object exists is left
    /// to Check and Build. The flag changes nothing but the message, adding the prefab form for
    /// fields that take one, because prefab paths are recognised before this is called.
    /// </summary>
    private static FieldReference Reference(in WrittenField w, bool takesPrefab)
    {
        string text = w.Text();
        string prefab = takesPrefab ? $", or a prefab path such as 'prefabs/shot{PrefabSuffix}'" : "";
        // The parsed path is discarded, as only success matters here. When parsing fails, its
        // problem text opens the fault, followed by the field's name and the expected shape.
        return ObjectPath.TryParse(text, allowCarrier: false, out _, out string problem)
            ? new FieldReference(text)
            : throw w.Map.Fault(w.Node, $"{problem}: '{w.Name}' takes an object path such as {ObjectPath.Shape}{prefab}");
    }
}
