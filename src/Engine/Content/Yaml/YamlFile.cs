using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pebblehop.Engine.Content.Yaml;

/// <summary>Parses a content file into its root mapping, turning YAML faults into located content faults.</summary>
internal static class YamlFile
{
    public static MapReader ReadRoot(string file, string text, string shape) => new(file, ParseRoot(file, text, shape));

    /// <summary>The root mapping of a YAML text; <paramref name="shape"/> shows what one looks like.</summary>
    public static YamlMappingNode ParseRoot(string file, string text, string shape)
    {
        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new Parser(scanner));
        }
        catch (YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, (int)e.Start.Column, $"this is not valid YAML: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The parser gives up without a position on some unclosed flow collections.
            Mark at = scanner.CurrentPosition;
            throw new ContentException(file, (int)at.Line, (int)at.Column, "this is not valid YAML: look for an unclosed '[' or '{' above this point", e);
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw new ContentException(file, 1, 1, $"the file must be a mapping of keys and values, such as {shape}");
        }
        return root;
    }
}
