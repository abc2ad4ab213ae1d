using System.Globalization;
using Pebblehop.Engine.Ui;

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

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses a script; a bad line throws a <see cref="FormatException"/> naming file and line.</summary>
    public static InputScript Parse(string text, string fileName = "input")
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
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            {
                throw new FormatException($"{where}: '{words[0]}' is not a frame number (frames count from 1).");
            }
            var action = words.Length > 1 ? words[1] : "";
            if (action == "pointer" && words.Length == 2)
            {
                events.Add(new InputEvent(frame, InputAction.Pointer, ""));
                continue;
            }
            var kind = action switch
            {
                "press" => InputAction.Press,
                "release" => InputAction.Release,
                "click" => InputAction.Click,
                _ => throw new FormatException($"{where}: expected 'press', 'release', 'click' or 'pointer' after the frame, found '{action}'."),
            };
            if (words.Length != 3 || !ControlIds.IsKnown(words[2]))
            {
                throw new FormatException($"{where}: '{string.Join(' ', words.Skip(2))}' is not a control; use one of {string.Join(", ", ControlIds.All)}.");
            }
            events.Add(new InputEvent(frame, kind, words[2]));
        }
        // Stable: the events of one frame keep the order the file lists them in.
        return new InputScript([.. events.OrderBy(e => e.Frame)]);
    }
}
