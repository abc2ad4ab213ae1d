using System.Globalization;
using System.Text;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// An element of a Tiled file, with where its tag, each attribute and its text are written, and
/// typed, located reads of its attributes. Attributes and elements nobody asks for are passed
/// over, as Tiled asks of the programs that read its files.
/// </summary>
internal sealed class TiledElement(string name, SourceLocation location)
{
    private readonly List<(string Name, string Value, SourceLocation At)> _attributes = [];
    private StringBuilder? _text;

    public string Name { get; } = name;

    public SourceLocation Location { get; } = location;

    public List<TiledElement> Children { get; } = [];

    /// <summary>The element's character data, all of it.</summary>
    public string Content => _text?.ToString() ?? "";

    /// <summary>Where the character data starts.</summary>
    public SourceLocation ContentLocation { get; private set; }

    /// <summary>The gids of the &lt;tile&gt; children of a layer's data, kept as numbers rather than elements.</summary>
    public List<(uint Gid, SourceLocation At)> TileGids { get; } = [];

    public void AddAttribute(string attribute, string value, SourceLocation at) => _attributes.Add((attribute, value, at));

    public void AddText(string text, SourceLocation at)
    {
        if (_text is null)
        {
            _text = new StringBuilder();
            ContentLocation = at;
        }
        _text.Append(text);
    }

    public string? Attribute(string attribute)
    {
        foreach (var (name, value, _) in _attributes)
        {
            if (name == attribute)
            {
                return value;
            }
        }
        return null;
    }

    /// <summary>Where an attribute is written; the element's place when it is not.</summary>
    public SourceLocation At(string attribute)
    {
        foreach (var (name, _, at) in _attributes)
        {
            if (name == attribute)
            {
                return at;
            }
        }
        return Location;
    }

    public TiledElement? Child(string element) => Children.Find(c => c.Name == element);

    public IEnumerable<TiledElement> All(string element) => Children.Where(c => c.Name == element);

    public string Text(string attribute, string fallback) => Attribute(attribute) ?? fallback;

    public string RequiredText(string attribute, string what) =>
        Attribute(attribute) ?? throw Fault($"<{Name}> has no '{attribute}': give {what}");

    public int Integer(string attribute, int fallback) => Attribute(attribute) is { } text ? IntegerOf(attribute, text) : fallback;

    public int RequiredInteger(string attribute, string what) => IntegerOf(attribute, RequiredText(attribute, what));

    public float Number(string attribute, float fallback)
    {
        if (Attribute(attribute) is not { } text)
        {
            return fallback;
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            && float.IsFinite(number) && Math.Abs(number) <= Yaml.MapReader.MaxMagnitude
            ? number
            : throw Fault(attribute, $"'{attribute}' of <{Name}> must be a number from -{Yaml.MapReader.MaxMagnitude} to {Yaml.MapReader.MaxMagnitude}, not '{text}'");
    }

    /// <summary>A flag Tiled writes as 0 or 1.</summary>
    public bool Flag(string attribute, bool fallback) => Attribute(attribute) switch
    {
        null => fallback,
        "1" or "true" => true,
        "0" or "false" => false,
        var text => throw Fault(attribute, $"'{attribute}' of <{Name}> must be 0 or 1, not '{text}'"),
    };

    public ContentException Fault(string problem) => ContentFolder.Fault(Location, problem);

    public ContentException Fault(string attribute, string problem) => ContentFolder.Fault(At(attribute), problem);

    private int IntegerOf(string attribute, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw Fault(attribute, $"'{attribute}' of <{Name}> must be a whole number, not '{text}'");
}
