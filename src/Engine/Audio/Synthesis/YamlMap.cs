/*
 * Wraps one YAML mapping so that callers read typed values by key and get a ContentException at
 * the bad node otherwise. Parse makes the root map, and Map and Maps hand out nested ones that
 * share the file name but keep their own record of asked keys. Each read goes through Find, which
 * notes the key before looking it up. Finish compares the mapping with that record, so it must
 * come after the last read, once for each map.
 */
using System.Globalization;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Yaml;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>
/// Typed, located reads from one YAML mapping of a parameter file. Every fault becomes a
/// <see cref="ContentException"/> at the offending node; <see cref="Finish"/> rejects keys nobody asked for.
/// </summary>
internal sealed class YamlMap
{
    private readonly YamlMappingNode _node;
    /// <summary>
    /// Keys looked up so far, found or not; Finish uses them both as the accepted set and as the
    /// list in its message.
    /// </summary>
    private readonly List<string> _asked = [];

    private YamlMap(string file, YamlMappingNode node)
    {
        File = file;
        _node = node;
    }

    public string File { get; }

    public static YamlMap Parse(string file, string text) =>
        new(file, YamlFile.ParseRoot(file, text, "'volume: 0.5'"));

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write 'throw Fault(...)' inside
    /// expressions and switch arms.
    /// </summary>
    public ContentException Fault(YamlNode at, string problem) =>
        new(File, (int)at.Start.Line, (int)at.Start.Column, problem);

    public float Number(string key, float min, float max) =>
        ReadNumber(key, min, max) ?? throw Missing(key, $"a number from {min} to {max}");

    /// <summary>
    /// The fallback is returned as given, without a range check, and only when the key is absent: a
    /// present but bad value still faults.
    /// </summary>
    public float Number(string key, float min, float max, float fallback) =>
        ReadNumber(key, min, max) ?? fallback;

    public string? Text(string key)
    {
        YamlNode? node = Find(key);
        if (node is null)
        {
            return null;
        }
        // An empty scalar is refused, so a caller sees either null for an absent key or at least
        // one character.
        return node is YamlScalarNode { Value: { Length: > 0 } value } ? value : throw Fault(node, $"'{key}' must be a single word or number");
    }

    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        YamlNode? node = Find(key);
        if (node is null)
        {
            return fallback;
        }
        // Enum.TryParse also accepts numeric text, so '1' would pass as the second member.
        // Refusing digits leaves names only, in any letter case.
        if (node is YamlScalarNode { Value: { } value } && !value.Any(char.IsDigit) && Enum.TryParse(value, ignoreCase: true, out T choice))
        {
            return choice;
        }
        string names = string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));
        throw Fault(node, $"'{key}' must be one of {names}, not '{Describe(node)}'");
    }

    /// <summary>A pitch given in hertz (440) or as a note name (A4, C#5, Eb3).</summary>
    public float Pitch(string key)
    {
        YamlNode node = Find(key) ?? throw Missing(key, "a note name such as C5 or a frequency in hertz");
        if (node is YamlScalarNode { Value: { } value })
        {
            // A number is tried first: '440' returns 440 as it stands. A number outside 10 to
            // 20000 falls through to the note name parser, and faults below if that refuses it
            // too.
            if (TryParseNumber(value, out float hertz) && hertz is >= 10 and <= 20000)
            {
                return hertz;
            }
            if (NoteName.TryParse(value, out float frequency))
            {
                return frequency;
            }
        }
        throw Fault(node, $"'{key}' must be a note name such as C5, F#4 or Bb3, or a frequency from 10 to 20000 Hz, not '{Describe(node)}'");
    }

    /// <summary>
    /// Gives null for an absent key. The nested map records its own asked keys, so the caller has
    /// to call Finish on it as well; finishing the parent doesn't look inside it.
    /// </summary>
    public YamlMap? Map(string key)
    {
        YamlNode? node = Find(key);
        return node switch
        {
            null => null,
            YamlMappingNode map => new YamlMap(File, map),
            _ => throw Fault(node, $"'{key}' must be a mapping of keys and values"),
        };
    }

    /// <summary>A required, non-empty list of mappings.</summary>
    public IReadOnlyList<YamlMap> Maps(string key)
    {
        YamlNode node = Find(key) ?? throw Missing(key, "a list of entries, each starting with '- '");
        if (node is not YamlSequenceNode { Children.Count: > 0 } list)
        {
            throw Fault(node, $"'{key}' must be a list of entries, each starting with '- '");
        }
        // ToList runs the checks at once, so a bad entry faults here and not later when the caller
        // walks the list.
        return list.Children
            .Select(item => item is YamlMappingNode map ? new YamlMap(File, map) : throw Fault(item, $"each entry of '{key}' must be a mapping of keys and values"))
            .ToList();
    }

    /// <summary>A list of numbers, or null when the key is absent.</summary>
    public IReadOnlyList<float>? Numbers(string key, float min, float max)
    {
        YamlNode? node = Find(key);
        if (node is null)
        {
            return null;
        }
        if (node is not YamlSequenceNode { Children.Count: > 0 } list)
        {
            throw Fault(node, $"'{key}' must be a list of numbers such as [0, 4, 7]");
        }
        // One bad entry rejects the whole list, and the fault sits at that entry instead of at the
        // key's list.
        return list.Children
            .Select(item => item is YamlScalarNode { Value: { } value } && TryParseNumber(value, out float number) && number >= min && number <= max
                ? number
                : throw Fault(item, $"each entry of '{key}' must be a number from {min} to {max}, not '{Describe(item)}'"))
            .ToList();
    }

    /// <summary>A required text given as one string or a list of strings.</summary>
    public IReadOnlyList<YamlScalarNode> Lines(string key)
    {
        YamlNode node = Find(key) ?? throw Missing(key, "a text, or a list of texts");
        // A single node is treated as a list of one, so both forms share the check below.
        IEnumerable<YamlNode> items = node is YamlSequenceNode list ? list.Children : [node];
        var lines = items
            .Select(item => item is YamlScalarNode scalar ? scalar : throw Fault(item, $"'{key}' must be a text, or a list of texts"))
            .ToList();
        // Only an empty list gets this far with no lines; a lone scalar, even an empty one, counts
        // as one line.
        return lines.Count > 0 ? lines : throw Fault(node, $"'{key}' must not be empty");
    }

    /// <summary>Rejects every key that no read asked for, naming the keys this mapping knows.</summary>
    public void Finish()
    {
        foreach ((YamlNode key, YamlNode _) in _node.Children)
        {
            // A key that isn't a scalar, such as a list, has no name to compare and is treated as
            // an empty one.
            string name = key is YamlScalarNode { Value: { } value } ? value : "";
            if (!_asked.Contains(name))
            {
                throw Fault(key, $"unknown key '{name}': expected one of {string.Join(", ", _asked)}");
            }
        }
    }

    /// <summary>
    /// The invariant culture makes '0.5' read the same on every machine. The finite check turns
    /// away 'NaN' and infinities, which float.TryParse can return as successes.
    /// </summary>
    public static bool TryParseNumber(string text, out float number) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);

    /// <summary>
    /// Null means only that the key is absent, which lets one Number overload demand a value and
    /// the other substitute one. Both bounds are inclusive.
    /// </summary>
    private float? ReadNumber(string key, float min, float max)
    {
        YamlNode? node = Find(key);
        if (node is null)
        {
            return null;
        }
        if (node is YamlScalarNode { Value: { } value } && TryParseNumber(value, out float number) && number >= min && number <= max)
        {
            return number;
        }
        throw Fault(node, $"'{key}' must be a number from {min} to {max}, not '{Describe(node)}'");
    }

    private YamlNode? Find(string key)
    {
        // Recorded before the lookup, so an optional key that is absent still shows up among the
        // expected keys when Finish reports an unknown one.
        _asked.Add(key);
        // The lookup works with a newly made node because scalar nodes compare by content, not by
        // reference.
        return _node.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? value : null;
    }

    /// <summary>
    /// An absent key has no node of its own, so the fault points at the mapping that lacks it.
    /// </summary>
    private ContentException Missing(string key, string what) =>
        Fault(_node, $"'{key}' is missing here: give {what}");

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode scalar => scalar.Value ?? "",
        YamlSequenceNode => "a list",
        _ => "a mapping",
    };
}
