using System.Globalization;
using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Turns a custom property into the value of a behaviour field, as the field's kind reads it
/// (<see cref="FieldKinds"/>): a number takes an int or float property, a flag a bool, a text a
/// string, a colour a color; a clip, picture or prefab a file (or its content path as a string); an
/// object, part or behaviour an object property (or an object path as a string); a vector a string
/// such as "1.5, -2".
/// </summary>
/// <param name="chain">The prefab files being read around the map, to refuse a prefab that contains itself.</param>
internal sealed class TiledFieldReader(ContentLoader content, IReadOnlyList<string> chain)
{
    private const string PrefabSuffix = ".prefab.yaml";

    /// <param name="nameOf">The name an object property's object is found by.</param>
    public object Read(TiledProperty property, FieldInfo field, Func<TiledProperty, string> nameOf) =>
        FieldKinds.Of(field.FieldType)?.FromProperty is { } read
            ? read(new PropertyField(property, field, content, chain, nameOf))
            : throw property.Fault($"{field.DeclaringType!.Name}.{field.Name} is a {field.FieldType.Name}, which content cannot set: leave the property out");

    /// <summary>A file property's path, resolved from the file it is written in, or a string property's content path.</summary>
    public static string ContentPath(in PropertyField given, string what, string example) => given.Property.Type switch
    {
        TiledPropertyType.File => TiledPath.Resolve(given.Property.Location.File, given.Property.Value, given.Property.Location),
        TiledPropertyType.String => ContentFolder.Normalise(given.Property.Value, given.Property.Location, example),
        _ => throw given.Property.WrongType($"{given.Sets}, {what}", "file"),
    };

    /// <summary>A prefab (a file, or a string naming a prefab) to use as a template, or else an object of the scene.</summary>
    public static object ObjectOrPrefab(in PropertyField given)
    {
        var property = given.Property;
        return property.Type == TiledPropertyType.File || (property.Type == TiledPropertyType.String && property.Value.EndsWith(PrefabSuffix, StringComparison.Ordinal))
            ? given.Content.Prefab(ContentPath(given, "a prefab", "prefabs/<name>.prefab.yaml"), property.Location, given.Chain)
            : Reference(given);
    }

    /// <summary>The object an object property names, by its name, or an object path a string gives.</summary>
    public static FieldReference Reference(in PropertyField given)
    {
        var property = given.Property;
        if (property.Type == TiledPropertyType.Object)
        {
            return new FieldReference("@" + given.NameOf(property));
        }
        string path = property.Type == TiledPropertyType.String ? property.Value : throw property.WrongType($"{given.Sets}, an object", "object");
        return ObjectPath.TryParse(path, allowCarrier: false, out _, out string problem)
            ? new FieldReference(path)
            : throw property.Fault($"{problem}: '{property.Name}' takes an object (an object property), or an object path such as {ObjectPath.Shape}");
    }

    public static Vec2 Vector2(in PropertyField given)
    {
        var numbers = Numbers(given, "\"x, y\"", 2, 2);
        return new Vec2(numbers[0], numbers[1]);
    }

    public static Vec3 Vector3(in PropertyField given)
    {
        var numbers = Numbers(given, "\"x, y\" or \"x, y, z\"", 2, 3);
        return new Vec3(numbers[0], numbers[1], numbers.Length == 3 ? numbers[2] : 0);
    }

    /// <summary>The numbers of a vector written in a string property, such as "1.5, -2".</summary>
    private static float[] Numbers(in PropertyField given, string shape, int least, int most)
    {
        var property = given.Property;
        string text = property.Text($"{given.Sets}, a vector written {shape}");
        var parts = text.Trim().TrimStart('[').TrimEnd(']').Split(',');
        var numbers = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]) || Math.Abs(numbers[i]) > Yaml.MapReader.MaxMagnitude)
            {
                throw property.Fault($"'{property.Name}' must be a vector written {shape}, not '{text}'");
            }
        }
        return numbers.Length >= least && numbers.Length <= most
            ? numbers
            : throw property.Fault($"'{property.Name}' must be a vector written {shape}, not '{text}'");
    }
}
