using System.Globalization;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Simulation;

public enum InputAction
{
    Press,
    Release,
    Click,
    Pointer,
}

/// <summary>One scripted input: at the start of <see cref="Frame"/> (1-based), before its physics and hooks.</summary>
public readonly record struct InputEvent(long Frame, InputAction Action, string Control);

/// <summary>
/// A scripted input stream: one event a line, "&lt;frame&gt; &lt;press|release|click&gt; &lt;control&gt;" or
/// "&lt;frame&gt; pointer"; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events;

    private InputScript(List<InputEvent> events) => _events = events;

    public static readonly InputScript Empty = new([]);

    public IReadOnlyList<InputEvent> Events => _events;

    /// <param name="controls">The game's control ids, which the script's controls must be; null takes any name.</param>
    public static InputScript Load(string path, ControlVocabulary? controls = null) => Parse(BoundedFile.ReadText(path, path), path, controls);

    /// <summary>Parses a script; a bad line throws a <see cref="FormatException"/> naming file and line.</summary>
    /// <param name="controls">The game's control ids, which the script's controls must be; null takes any name.</param>
    public static InputScript Parse(string text, string fileName = "input", ControlVocabulary? controls = null)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            string where = $"{fileName}:{i + 1}";
            long frame = ParseFrame(words[0], where);
            var action = words.Length > 1 ? words[1] : "";
            if (action == "pointer")
            {
                events.Add(words.Length == 2
                    ? new InputEvent(frame, InputAction.Pointer, "")
                    : throw new FormatException($"{where}: 'pointer' takes no control: write '{frame} pointer' for a press of the primary pointer."));
                continue;
            }
            var kind = action switch
            {
                "press" => InputAction.Press,
                "release" => InputAction.Release,
                "click" => InputAction.Click,
                _ => throw new FormatException($"{where}: expected 'press', 'release', 'click' or 'pointer' after the frame, found '{action}'."),
            };
            if (words.Length != 3 || controls?.IsKnown(words[2]) == false)
            {
                string known = controls is null ? "one control id" : $"one of {controls.List}";
                throw new FormatException($"{where}: '{string.Join(' ', words.Skip(2))}' is not a control; use {known}.");
            }
            events.Add(new InputEvent(frame, kind, words[2]));
        }
        // A stable order: events of one frame apply in the order the file lists them.
        return new InputScript([.. events.OrderBy(e => e.Frame)]);
    }

    /// <summary>A frame number of a script or replay line, counted from 1.</summary>
    internal static long ParseFrame(string word, string where) =>
        long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) && frame >= 1
            ? frame
            : throw new FormatException($"{where}: '{word}' is not a frame number (frames count from 1).");
}
