using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Parses the XML of a Tiled map or tileset into its root element. Document type declarations are
/// refused, so no entity is ever declared, let alone read from elsewhere; nothing is resolved.
/// Elements nest at most as deep as the lists and mappings of a YAML content file, and XML faults
/// become content faults at their line and column.
/// </summary>
internal static partial class TiledXml
{
    private static readonly XmlReaderSettings _settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <param name="file">The content path messages name.</param>
    /// <param name="root">The element the file must start with: map or tileset.</param>
    public static TiledElement Read(string file, string text, string root)
    {
        var open = new Stack<TiledElement>();
        TiledElement? top = null;
        using var reader = XmlReader.Create(new StringReader(text), _settings);
        var lines = (IXmlLineInfo)reader;
        try
        {
            while (reader.Read())
            {
                var at = new SourceLocation(file, lines.LineNumber, lines.LinePosition);
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        var element = Element(reader, lines, file, at);
                        if (open.Count == YamlFile.MaxDepth)
                        {
                            throw element.Fault($"elements nest here more than {YamlFile.MaxDepth} deep, deeper than any map needs: flatten them");
                        }
                        if (open.TryPeek(out var parent) && parent.Name == "data" && element.Name == "tile")
                        {
                            // A layer's tiles written one element each: kept as numbers, not elements.
                            parent.TileGids.Add((Gid(element), element.Location));
                        }
                        else if (parent is not null)
                        {
                            parent.Children.Add(element);
                        }
                        else
                        {
                            top = element;
                        }
                        if (!reader.IsEmptyElement)
                        {
                            open.Push(element);
                        }
                        break;
                    case XmlNodeType.EndElement:
                        open.Pop();
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace when open.Count > 0:
                        open.Peek().AddText(reader.Value, at);
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            throw Malformed(file, text, e, top is null);
        }
        if (top is null)
        {
            throw new ContentException(file, 1, 1, $"the file holds no <{root}> element: save it again from Tiled");
        }
        if (top.Name != root)
        {
            throw top.Fault($"the file starts with <{top.Name}>, where a <{root}> belongs: is it the file you meant?");
        }
        return top;
    }

    private static TiledElement Element(XmlReader reader, IXmlLineInfo lines, string file, SourceLocation at)
    {
        // The reader places an element at its name; the fault points at its '<'.
        var element = new TiledElement(reader.LocalName, at with { Column = at.Column - 1 });
        while (reader.MoveToNextAttribute())
        {
            element.AddAttribute(reader.LocalName, reader.Value, new SourceLocation(file, lines.LineNumber, lines.LinePosition));
        }
        reader.MoveToElement();
        return element;
    }

    private static uint Gid(TiledElement tile)
    {
        if (tile.Attribute("gid") is not { } text)
        {
            return 0;
        }
        return uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out uint gid)
            ? gid
            : throw tile.Fault("gid", $"'gid' of <tile> must be a tile's number, not '{text}'");
    }

    private static ContentException Malformed(string file, string text, XmlException e, bool beforeRoot)
    {
        // The reader refuses a document type without saying where it is: it is where the text declares it.
        int declared = beforeRoot ? text.IndexOf("<!DOCTYPE", StringComparison.Ordinal) : -1;
        if (declared >= 0 && (e.LineNumber == 0 || e.LineNumber == LineOf(text, declared)))
        {
            return new ContentException(file, LineOf(text, declared), declared - text.AsSpan(0, declared).LastIndexOf('\n'), "the file declares a document type (<!DOCTYPE ...>), which maps and tilesets do not use and the game never reads: remove the declaration", e);
        }
        string reason = TrailingPosition().Replace(e.Message, "");
        return new ContentException(file, Math.Max(1, e.LineNumber), Math.Max(1, e.LinePosition), $"this is not well-formed XML: {reason}", e);
    }

    private static int LineOf(string text, int index) => text.AsSpan(0, index).Count('\n') + 1;

    /// <summary>The " Line 3, position 5." the XML reader appends to its messages.</summary>
    [GeneratedRegex(@"\s*Line \d+, position \d+\.\s*$")]
    private static partial Regex TrailingPosition();
}
