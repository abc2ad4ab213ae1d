using System.Globalization;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;
using YamlDotNet.RepresentationModel;

namespace Pebblehop.Engine.Content.Yaml;

/// <summary>
/// Typed, located reads from one YAML mapping of a content file (scenes, prefabs, controllers, sounds). Every fault becomes a
/// <see cref="ContentException"/> at the offending node; <see cref="Finish"/> rejects keys nobody asked for.
/// This and <see cref="ContentNode"/> are the only readers of the parser's types.
/// </summary>
internal sealed class MapReader
{
    /// <summary>The largest number content may write: far beyond any stage, and small enough for 32-bit physics to stay finite.</summary>
    public const float MaxMagnitude = 1_000_000;

    private readonly List<string> _asked = [];
    private readonly YamlMappingNode _node;
    private readonly ContentNode _place;

    /// <param name="place">Where faults about the mapping as a whole point; the mapping itself by default
    /// (an empty value has no place of its own).</param>
    internal MapReader(string file, YamlMappingNode node, ContentNode? place = null)
    {
        File = file;
        _node = node;
        _place = place ?? new ContentNode(file, node);
    }

    public string File { get; }

    public SourceLocation Location => _place.Location;

    /// <summary>The keys and values in file order, for a mapping whose keys are names the content chooses.</summary>
    public IReadOnlyList<(ContentNode Key, ContentNode Value)> Entries => new ContentNode(File, _node).Entries!;

    public SourceLocation At(ContentNode node) => node.Location;

    public ContentException Fault(ContentNode at, string problem) => at.Fault(problem);

    /// <summary>A fault about the mapping as a whole.</summary>
    public ContentException FaultHere(string problem) => Fault(_place, problem);

    public ContentNode? Find(string key)
    {
        _asked.Add(key);
        return _node.Children.TryGetValue(new YamlScalarNode(key), out var value) ? new ContentNode(File, value) : null;
    }

    public ContentNode Required(string key, string what) =>
        Find(key) ?? throw Fault(_place, $"'{key}' is missing here: give {what}");

    public float Number(string key, float fallback) => Find(key) is { } node ? NumberOf(node, key) : fallback;

    /// <summary>A required number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string key, float min, float max) =>
        NumberOf(Required(key, $"a number from {min} to {max}"), key, min, max);

    public float Number(string key, float min, float max, float fallback) =>
        Find(key) is { } node ? NumberOf(node, key, min, max) : fallback;

    /// <summary>A list of numbers from <paramref name="min"/> to <paramref name="max"/>, or null when the key is absent.</summary>
    public IReadOnlyList<float>? Numbers(string key, float min, float max)
    {
        if (Find(key) is not { } node)
        {
            return null;
        }
        if (node.Items is not { Count: > 0 } list)
        {
            throw Fault(node, $"'{key}' must be a list of numbers such as [0, 4, 7]");
        }
        return [.. list.Select(item => NumberOf(item, $"each entry of '{key}'", min, max))];
    }

    /// <summary>A required text given as one string or a list of strings.</summary>
    public IReadOnlyList<ContentNode> Lines(string key)
    {
        var node = Required(key, "a text, or a list of texts");
        var lines = (node.Items ?? [node])
            .Select(item => item.Yaml is YamlScalarNode ? item : throw Fault(item, $"'{key}' must be a text, or a list of texts"))
            .ToList();
        return lines.Count > 0 ? lines : throw Fault(node, $"'{key}' must not be empty");
    }

    public int Integer(string key, int fallback) => Find(key) is { } node ? IntegerOf(node, key) : fallback;

    public bool Flag(string key, bool fallback) => Find(key) is { } node ? FlagOf(node, key) : fallback;

    public string Text(string key, string fallback) => Find(key) is { } node ? TextOf(node, key) : fallback;

    public string RequiredText(string key, string what) => TextOf(Required(key, what), key);

    public Vec2 Vector2(string key, Vec2 fallback) => Find(key) is { } node ? Vector2Of(node, key) : fallback;

    public Vec3 Vector3(string key, Vec3 fallback) => Find(key) is { } node ? Vector3Of(node, key, fallback.Z) : fallback;

    public Rgba Colour(string key, Rgba fallback) => Find(key) is { } node ? ColourOf(node, key) : fallback;

    /// <summary>One of the given words (lower case in the file).</summary>
    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        if (Find(key) is not { } node)
        {
            return fallback;
        }
        if (node.Scalar is { } value && !value.Any(char.IsDigit) && Enum.TryParse(value, ignoreCase: true, out T choice))
        {
            return choice;
        }
        string names = string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));
        throw Fault(node, $"'{key}' must be one of {names}, not '{node.Describe()}'");
    }

    public MapReader? Map(string key) => Find(key) is { } node ? MapOf(node, key) : null;

    /// <summary>The entries of a list, or none when the key is absent.</summary>
    public IReadOnlyList<ContentNode> List(string key)
    {
        if (Find(key) is not { } node)
        {
            return [];
        }
        return node.Items ?? throw Fault(node, $"'{key}' must be a list of entries, each starting with '- '");
    }

    public IEnumerable<MapReader> Maps(string key) => List(key).Select(item => MapOf(item, $"each entry of '{key}'"));

    /// <summary>A required, non-empty list of mappings.</summary>
    public IReadOnlyList<MapReader> NonEmptyMaps(string key)
    {
        var node = Required(key, "a list of entries, each starting with '- '");
        return node.Items is { Count: > 0 } list
            ? [.. list.Select(item => MapOf(item, $"each entry of '{key}'"))]
            : throw Fault(node, $"'{key}' must be a list of entries, each starting with '- '");
    }

    public MapReader MapOf(ContentNode node, string what) =>
        node.Yaml is YamlMappingNode map ? new MapReader(File, map) : throw Fault(node, $"{Quote(what)} must be a mapping of keys and values");

    /// <summary>A mapping, or nothing written at all: an empty mapping whose faults point at <paramref name="place"/>.</summary>
    public MapReader MapOrEmpty(ContentNode node, string what, ContentNode place) =>
        node.IsEmpty ? new MapReader(File, new YamlMappingNode(), place) : MapOf(node, what);

    /// <summary>A number no larger than <see cref="MaxMagnitude"/> either way.</summary>
    public float NumberOf(ContentNode node, string what)
    {
        if (node.Scalar is not { } value || !TryNumber(value, out float number))
        {
            throw Fault(node, $"{Quote(what)} must be a number, not '{node.Describe()}'");
        }
        return Math.Abs(number) <= MaxMagnitude
            ? number
            : throw Fault(node, $"{Quote(what)} is {value}, out of the range content numbers keep to: from -{MaxMagnitude} to {MaxMagnitude}");
    }

    public float NumberOf(ContentNode node, string what, float min, float max) =>
        node.Scalar is { } value && TryNumber(value, out float number) && number >= min && number <= max
            ? number
            : throw Fault(node, $"{Quote(what)} must be a number from {min} to {max}, not '{node.Describe()}'");

    public int IntegerOf(ContentNode node, string what) =>
        node.Scalar is { } value && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw Fault(node, $"{Quote(what)} must be a whole number, not '{node.Describe()}'");

    public bool FlagOf(ContentNode node, string what) => node.Scalar is "true" or "false"
        ? node.Scalar == "true"
        : throw Fault(node, $"{Quote(what)} must be true or false, not '{node.Describe()}'");

    public string TextOf(ContentNode node, string what) => node.Scalar is { } value
        ? value
        : throw Fault(node, $"{Quote(what)} must be a text, not {node.Describe()}");

    public Vec2 Vector2Of(ContentNode node, string what)
    {
        var items = Numbers(node, what, 2, 2, "[x, y]");
        return new Vec2(items[0], items[1]);
    }

    /// <summary>[x, y] or [x, y, z]; a missing z is <paramref name="z"/>.</summary>
    public Vec3 Vector3Of(ContentNode node, string what, float z)
    {
        var items = Numbers(node, what, 2, 3, "[x, y] or [x, y, z]");
        return new Vec3(items[0], items[1], items.Count == 3 ? items[2] : z);
    }

    /// <summary>[r, g, b, a] from 0 to 1, or "#rrggbb" / "#rrggbbaa".</summary>
    public Rgba ColourOf(ContentNode node, string what)
    {
        const string shape = "[r, g, b, a] with components from 0 to 1, or \"#rrggbb\"";
        if (node.Scalar is { } hex)
        {
            return TryHex(hex, out var colour) ? colour : throw Fault(node, $"{Quote(what)} must be a colour {shape}, not '{hex}'");
        }
        var c = Numbers(node, what, 4, 4, shape);
        return c.All(v => v is >= 0 and <= 1)
            ? new Rgba(c[0], c[1], c[2], c[3])
            : throw Fault(node, $"{Quote(what)} must be a colour {shape}");
    }

    /// <summary>Rejects every key that no read asked for, naming the keys this mapping knows.</summary>
    public void Finish()
    {
        foreach (var (key, _) in _node.Children)
        {
            string name = key is YamlScalarNode { Value: { } value } ? value : "";
            if (!_asked.Contains(name))
            {
                throw new ContentNode(File, key).Fault($"unknown key '{name}': expected one of {string.Join(", ", _asked.Distinct())}");
            }
        }
    }

    internal static bool TryNumber(string text, out float number) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);

    private List<float> Numbers(ContentNode node, string what, int min, int max, string shape)
    {
        if (node.Items is { } list && list.Count >= min && list.Count <= max)
        {
            return list.Select(item => NumberOf(item, $"each entry of '{what}'")).ToList();
        }
        throw Fault(node, $"{Quote(what)} must be {shape}, not {(node.Yaml is YamlScalarNode ? $"'{node.Scalar}'" : node.Describe())}");
    }

    private static bool TryHex(string text, out Rgba colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        Span<float> c = [1, 1, 1, 1];
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
            {
                return false;
            }
            c[i] = b / 255f;
        }
        colour = new Rgba(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>A key name is quoted; a phrase such as "each entry of 'frames'" stands as it is.</summary>
    private static string Quote(string what) => what.Contains(' ', StringComparison.Ordinal) ? what : $"'{what}'";
}
