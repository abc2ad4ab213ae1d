using System.Globalization;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>The types Tiled gives a custom property.</summary>
internal enum TiledPropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    File,
    Object,
    Class,
}

/// <summary>
/// A custom property as Tiled writes it: its name, type and value, and for a property of a custom
/// class its class and the members set on it. Its location's file is the file it is written in,
/// which a file property's path is relative to.
/// </summary>
internal sealed record TiledProperty(string Name, TiledPropertyType Type, string Value, string ClassName, TiledProperties Members, SourceLocation Location)
{
    public string TypeName => Type.ToString().ToLowerInvariant();

    public ContentException Fault(string problem) => ContentFolder.Fault(Location, problem);

    /// <summary>A fault for a property given another type than the one it needs.</summary>
    public ContentException WrongType(string what, string types) =>
        Fault($"'{Name}' {what}, and this property is of type {TypeName}: give it the type {types} in Tiled");

    public int Integer(string what)
    {
        if (Type != TiledPropertyType.Int)
        {
            throw WrongType(what, "int");
        }
        return int.TryParse(Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw Fault($"'{Name}' must be a whole number, not '{Value}'");
    }

    /// <summary>An int or float property, within the range content numbers keep to.</summary>
    public float Number(string what)
    {
        if (Type is not (TiledPropertyType.Float or TiledPropertyType.Int))
        {
            throw WrongType(what, "float");
        }
        return float.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            && float.IsFinite(number) && Math.Abs(number) <= Yaml.MapReader.MaxMagnitude
            ? number
            : throw Fault($"'{Name}' must be a number from -{Yaml.MapReader.MaxMagnitude} to {Yaml.MapReader.MaxMagnitude}, not '{Value}'");
    }

    public bool Flag(string what) => Type == TiledPropertyType.Bool
        ? Value switch
        {
            "true" => true,
            "false" => false,
            _ => throw Fault($"'{Name}' must be true or false, not '{Value}'"),
        }
        : throw WrongType(what, "bool");

    public string Text(string what) => Type == TiledPropertyType.String ? Value : throw WrongType(what, "string");

    /// <summary>A colour property, which Tiled writes as #AARRGGBB.</summary>
    public Rgba Colour(string what)
    {
        if (Type != TiledPropertyType.Color)
        {
            throw WrongType(what, "color");
        }
        if (Value.Length == 9 && Value[0] == '#' && uint.TryParse(Value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint argb))
        {
            return new Rgba(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, (argb >> 24) / 255f);
        }
        throw Fault($"'{Name}' must be a colour such as #ffa9dcf7, not '{Value}': pick one in Tiled");
    }

    /// <summary>The id of the object an object property names; 0 for none.</summary>
    public int ObjectId(string what)
    {
        if (Type != TiledPropertyType.Object)
        {
            throw WrongType(what, "object");
        }
        return int.TryParse(Value, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            ? id
            : throw Fault($"'{Name}' must name an object by its id, not '{Value}'");
    }
}

/// <summary>
/// The custom properties of a map, layer, tileset, tile or object, read by name; <see cref="Finish"/>
/// refuses those nobody asked for. Only the reads of properties there are change it, so the one
/// empty set, <see cref="None"/>, stays as it is on every thread.
/// </summary>
internal sealed class TiledProperties
{
    public static readonly TiledProperties None = new([]);

    private readonly List<TiledProperty> _properties;
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    private TiledProperties(List<TiledProperty> properties) => _properties = properties;

    public IReadOnlyList<TiledProperty> All => _properties;

    /// <summary>The properties of an element's &lt;properties&gt; child.</summary>
    public static TiledProperties Of(TiledElement owner)
    {
        if (owner.Child("properties") is not { } properties)
        {
            return None;
        }
        var list = new List<TiledProperty>();
        foreach (var property in properties.All("property"))
        {
            string name = property.RequiredText("name", "the property's name");
            if (list.Find(p => p.Name == name) is { } same)
            {
                throw property.Fault("name", $"'{name}' is a property here for the second time (line {same.Location.Line}): give each property once");
            }
            string typeName = property.Text("type", "string");
            if (!Enum.TryParse(typeName, ignoreCase: true, out TiledPropertyType type) || typeName.Any(char.IsUpper) || typeName.Any(char.IsDigit))
            {
                throw property.Fault("type", $"'{typeName}' is not a type of property: Tiled's types are string, int, float, bool, color, file, object and class");
            }
            // Tiled writes a text of several lines as the element's content rather than its value.
            string value = property.Attribute("value") ?? property.Content;
            list.Add(new TiledProperty(name, type, value, property.Text("propertytype", ""), Of(property), property.Location));
        }
        return new TiledProperties(list);
    }

    /// <summary>A property over these: the same properties with <paramref name="over"/>'s in place of theirs (an object over its tile's).</summary>
    public TiledProperties Under(TiledProperties over)
    {
        if (_properties.Count == 0)
        {
            return over;
        }
        var merged = new List<TiledProperty>(over._properties);
        merged.AddRange(_properties.Where(p => over.Find(p.Name) is null));
        return new TiledProperties(merged);
    }

    public TiledProperty? Find(string name)
    {
        var property = _properties.Find(p => p.Name == name);
        if (property is not null)
        {
            _asked.Add(name);
        }
        return property;
    }

    /// <summary>Marks a property as read without looking it up.</summary>
    public void Ask(string name) => _asked.Add(name);

    /// <summary>Refuses every property nobody asked for; <paramref name="known"/> says what the owner takes.</summary>
    public void Finish(string owner, string known)
    {
        foreach (var property in _properties)
        {
            if (!_asked.Contains(property.Name))
            {
                throw property.Fault($"{owner} has no property '{property.Name}': {known}");
            }
        }
    }
}
