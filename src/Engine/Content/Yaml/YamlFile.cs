using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Pebblehop.Engine.Content.Yaml;

/// <summary>
/// Parses a content file into its root mapping, turning YAML faults into located content faults.
/// A file holds one document, nested at most <see cref="MaxDepth"/> lists and mappings deep, and no
/// aliases: the content format has no use for them, and an alias bomb would expand without bound.
/// </summary>
internal static class YamlFile
{
    /// <summary>
    /// Deep enough for the deepest object tree a scene may hold: each object is a mapping in its
    /// parent's list of children, and the deepest one still has room for a button's bindings.
    /// </summary>
    public const int MaxDepth = (2 * ObjectReader.MaxDepth) + 8;

    public static MapReader ReadRoot(string file, string text, string shape) => new(file, ParseRoot(file, text, shape));

    /// <summary>The root mapping of a YAML text; <paramref name="shape"/> shows what one looks like.</summary>
    private static YamlMappingNode ParseRoot(string file, string text, string shape)
    {
        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new GuardedParser(file, scanner));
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
        catch (ArgumentException e)
        {
            // The model refuses, without a position, an event the parser lets through: a lone ':' at the very end.
            Mark at = scanner.CurrentPosition;
            throw new ContentException(file, (int)at.Line, (int)at.Column, "this is not valid YAML: look for a ':' with no key before it", e);
        }

        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw new ContentException(file, 1, 1, $"the file must be a mapping of keys and values, such as {shape}");
        }
        return root;
    }

    /// <summary>Passes the parser's events on, refusing a second document, an alias, a key given twice, and nesting past the limit.</summary>
    private sealed class GuardedParser(string file, Scanner scanner) : IParser
    {
        private readonly Parser _inner = new(scanner);
        /// <summary>For each open collection: the keys of a mapping so far, null for a list.</summary>
        private readonly Stack<HashSet<string>?> _open = new();
        private readonly Stack<bool> _atKey = new();
        private int _documents;

        public ParsingEvent? Current => _inner.Current;

        public bool MoveNext()
        {
            if (!_inner.MoveNext())
            {
                return false;
            }
            if (_inner.Current is NodeEvent or AnchorAlias)
            {
                CheckKey(_inner.Current);
            }
            switch (_inner.Current)
            {
                case DocumentStart { IsImplicit: var implicitStart } start when ++_documents > 1:
                    throw Fault(start, implicitStart
                        ? "a second YAML document starts here: a content file holds one"
                        : "a second YAML document starts at this '---': a content file holds one, so remove the line or move what follows to a file of its own");
                case AnchorAlias alias:
                    throw Fault(alias, $"'*{alias.Value}' is an alias, which content files do not use: write the value out");
                case MappingStart or SequenceStart when _open.Count == MaxDepth:
                    throw Fault(_inner.Current, $"the lists and mappings here are nested more than {MaxDepth} deep, deeper than any content needs: flatten them");
                case MappingStart:
                    _open.Push(new HashSet<string>(StringComparer.Ordinal));
                    _atKey.Push(true);
                    break;
                case SequenceStart:
                    _open.Push(null);
                    _atKey.Push(false);
                    break;
                case MappingEnd or SequenceEnd:
                    _open.Pop();
                    _atKey.Pop();
                    break;
            }
            return true;
        }

        /// <summary>A node in a mapping is by turns a key and its value; a scalar key must not repeat.</summary>
        private void CheckKey(ParsingEvent node)
        {
            if (_open.Count == 0 || _open.Peek() is not { } keys)
            {
                return;
            }
            bool atKey = _atKey.Pop();
            _atKey.Push(!atKey);
            if (atKey && node is Scalar { Value: var key } && !keys.Add(key))
            {
                throw key.Length > 0
                    ? Fault(node, $"'{key}' is a key of this mapping for the second time: give each key once")
                    : new ContentException(file, (int)scanner.CurrentPosition.Line, (int)scanner.CurrentPosition.Column, "a ':' with no key before it stands in this mapping for the second time: give each key a name, once");
            }
        }

        private ContentException Fault(ParsingEvent at, string problem) => new(file, (int)at.Start.Line, (int)at.Start.Column, problem);
    }
}
