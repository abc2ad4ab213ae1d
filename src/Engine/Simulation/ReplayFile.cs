using System.Globalization;
using System.Text;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// A session written down: the content it ran on, its start scene, the real delta of each frame and
/// its control events. Plain text, a superset of an input script: besides the event lines there are
/// "content &lt;hash&gt;", "scene &lt;build index&gt;", "frames &lt;count&gt;" and
/// "&lt;frame&gt; dt &lt;seconds&gt;", the delta of that frame and the ones after it up to the next
/// such line. Frames before the first delta line run at <see cref="Session.DefaultFrameDelta"/>, so
/// an input script is a replay at a fixed delta. The "frames" line may not reach past the last frame
/// a line names, so a replay runs no longer than it records. Every fault is one line naming file and line.
/// </summary>
public sealed class ReplayFile
{
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The longest frame a replay may give: the window never runs a longer one.</summary>
    public const float MaxDelta = 1;

    private readonly long[] _deltaFrames;
    private readonly float[] _deltas;
    private readonly string _sceneLine;

    private ReplayFile(InputScript input, List<(long Frame, float Delta)> deltas, string? content, int? scene, string sceneLine, long length)
    {
        Input = input;
        _deltaFrames = [.. deltas.Select(d => d.Frame)];
        _deltas = [.. deltas.Select(d => d.Delta)];
        ContentHash = content;
        Scene = scene;
        _sceneLine = sceneLine;
        Length = length;
    }

    /// <summary>The control events, by frame and then in file order.</summary>
    public InputScript Input { get; }

    /// <summary>The hash of the content folder it was recorded on (see <see cref="Simulation.ContentHash"/>), if it names one.</summary>
    public string? ContentHash { get; }

    /// <summary>The build index it starts in, if it names one.</summary>
    public int? Scene { get; }

    /// <summary>The build index it starts in among these scenes, if it names one.</summary>
    /// <exception cref="FormatException">No scene has that index: a fault at the replay's "scene" line.</exception>
    public int? SceneIn(ISceneSource scenes) => Scene is not { } scene || scenes.Has(scene)
        ? Scene
        : throw new FormatException($"{_sceneLine}: no scene of the content has build index {scene}: the replay was made on other content, or its 'scene' line names a scene the build list lacks.");

    /// <summary>Its frames: the "frames" line, or else the last frame it mentions.</summary>
    public long Length { get; }

    /// <summary>The delta of a frame (1-based).</summary>
    public float DeltaOf(long frame)
    {
        int at = Array.BinarySearch(_deltaFrames, frame);
        if (at < 0)
        {
            at = ~at - 1;
        }
        return at < 0 ? Session.DefaultFrameDelta : _deltas[at];
    }

    /// <param name="controls">The game's control ids, which the replay's controls must be; null takes any name.</param>
    /// <exception cref="ContentException">The path is no regular file, is larger than <see cref="MaxFileBytes"/>, or cannot be read.</exception>
    public static ReplayFile Load(string path, ControlVocabulary? controls = null) => Parse(BoundedFile.ReadText(path, path, MaxFileBytes), path, controls);

    /// <exception cref="FormatException">A line that is not part of the format, naming file and line.</exception>
    public static ReplayFile Parse(string text, string fileName = "replay", ControlVocabulary? controls = null)
    {
        var lines = text.Split('\n');
        var events = new StringBuilder(text.Length);
        var deltas = new List<(long Frame, float Delta)>();
        var deltaLines = new Dictionary<long, int>();
        var keywordLines = new Dictionary<string, int>(StringComparer.Ordinal);
        string? content = null;
        int? scene = null;
        string sceneLine = fileName;
        long? frames = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            var words = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{fileName}:{i + 1}";
            bool framed = words.Length > 0 && char.IsAsciiDigit(words[0][0]);
            bool isEvent = framed && (words.Length < 2 || words[1] != "dt");
            events.Append(isEvent ? line : "").Append('\n');
            if (words.Length == 0 || isEvent)
            {
                if (isEvent && words.Length > 1 && words[1] is not ("press" or "release" or "click" or "pointer"))
                {
                    throw new FormatException($"{where}: expected 'dt', 'press', 'release', 'click' or 'pointer' after the frame, found '{words[1]}'.");
                }
                continue;
            }
            if (framed)
            {
                if (words.Length != 3)
                {
                    throw new FormatException($"{where}: a delta line reads '<frame> dt <seconds>', such as '12 dt 0.0166'.");
                }
                long frame = InputScript.ParseFrame(words[0], where);
                if (!deltaLines.TryAdd(frame, i + 1))
                {
                    throw new FormatException($"{where}: frame {frame} already has its delta on line {deltaLines[frame]}.");
                }
                deltas.Add((frame, Delta(words[2], where)));
                continue;
            }
            if (words[0] is not ("content" or "scene" or "frames"))
            {
                throw new FormatException($"{where}: '{words[0]}' starts no line of a replay: lines start with a frame number, 'content', 'scene' or 'frames'.");
            }
            if (words.Length != 2)
            {
                throw new FormatException($"{where}: '{words[0]}' takes one value, as in '{words[0]} {(words[0] == "content" ? "sha256:..." : "2")}'.");
            }
            if (!keywordLines.TryAdd(words[0], i + 1))
            {
                throw new FormatException($"{where}: a second '{words[0]}' line; the first is line {keywordLines[words[0]]}.");
            }
            switch (words[0])
            {
                case "content":
                    content = words[1];
                    break;
                case "scene":
                    scene = int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
                        ? index
                        : throw new FormatException($"{where}: '{words[1]}' is not a build index (0, 1, 2, ...).");
                    sceneLine = where;
                    break;
                default:
                    frames = long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out long count) && count <= int.MaxValue
                        ? count
                        : throw new FormatException($"{where}: '{words[1]}' is not a number of frames (0 to {int.MaxValue}).");
                    break;
            }
        }
        var input = InputScript.Parse(events.ToString(), fileName, controls);
        deltas.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        long last = Math.Max(input.Events.Count > 0 ? input.Events[^1].Frame : 0, deltas.Count > 0 ? deltas[^1].Frame : 0);
        if (frames is { } given && given < last)
        {
            throw new FormatException($"{fileName}:{keywordLines["frames"]}: the replay has {given} frames, but it lists frame {last}.");
        }
        if (frames > last)
        {
            throw new FormatException($"{fileName}:{keywordLines["frames"]}: the replay has {frames} frames, but its lines reach only frame {last}: a replay names its last frame, with a line such as '{frames} dt 0.0166' where no input falls on it.");
        }
        if (last > int.MaxValue)
        {
            throw new FormatException($"{fileName}: frame {last} lies past the last frame a replay can run ({int.MaxValue}).");
        }
        return new ReplayFile(input, deltas, content, scene, sceneLine, frames ?? last);
    }

    private static float Delta(string word, string where) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float delta) && delta is >= 0 and <= MaxDelta
            ? delta
            : throw new FormatException($"{where}: '{word}' is not a frame delta: give seconds from 0 to {MaxDelta}, such as 0.0166.");
}
