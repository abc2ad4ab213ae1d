using Pebblehop.Engine.Content.Model;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pebblehop.Engine.Content.Yaml;

/// <summary>
/// A value written in a content file: a text, a list or a mapping, with where it is written. Typed
/// reads of it go through <see cref="MapReader"/>; this is what the rest of the engine sees of a
/// file's structure, with no parser type showing.
/// </summary>
internal sealed class ContentNode
{
    internal ContentNode(string file, YamlNode node)
    {
        File = file;
        Yaml = node;
    }

    public string File { get; }

    internal YamlNode Yaml { get; }

    public SourceLocation Location => new(File, (int)Yaml.Start.Line, (int)Yaml.Start.Column);

    /// <summary>The text of a scalar; null for a list or a mapping.</summary>
    public string? Scalar => (Yaml as YamlScalarNode)?.Value;

    /// <summary>The entries of a list; null for a text or a mapping.</summary>
    public IReadOnlyList<ContentNode>? Items =>
        Yaml is YamlSequenceNode list ? [.. list.Children.Select(item => new ContentNode(File, item))] : null;

    /// <summary>The keys and values of a mapping in file order; null for a text or a list.</summary>
    public IReadOnlyList<(ContentNode Key, ContentNode Value)>? Entries =>
        Yaml is YamlMappingNode map ? [.. map.Children.Select(e => (new ContentNode(File, e.Key), new ContentNode(File, e.Value)))] : null;

    /// <summary>Whether the value is YAML's null: '~', 'null' or nothing at all, unquoted.</summary>
    public bool IsNull =>
        Yaml is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>Whether nothing at all is written: an empty, unquoted text.</summary>
    public bool IsEmpty => Yaml is YamlScalarNode { Value: null or "" };

    public ContentException Fault(string problem) => new(File, (int)Yaml.Start.Line, (int)Yaml.Start.Column, problem);

    /// <summary>
    /// Where a character of a text is written: exact for a text on one line, quoted or not; null for a
    /// text over several lines, whose characters do not map to columns.
    /// </summary>
    public SourceLocation? LocationOf(int character)
    {
        if (Yaml is not YamlScalarNode scalar || scalar.End.Line != scalar.Start.Line)
        {
            return null;
        }
        int quote = scalar.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted ? 1 : 0;
        return new SourceLocation(File, (int)scalar.Start.Line, (int)scalar.Start.Column + quote + character);
    }

    /// <summary>The value as a message shows it: a text as it stands, or "a list", "a mapping".</summary>
    public string Describe() => Yaml switch
    {
        YamlScalarNode scalar => scalar.Value ?? "",
        YamlSequenceNode => "a list",
        _ => "a mapping",
    };
}
