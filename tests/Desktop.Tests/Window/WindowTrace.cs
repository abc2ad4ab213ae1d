using System.Text;
using System.Text.Json;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The --trace file of a window that is still running: its whole lines so far, from its temporary
/// ".part" file while it is written (see <see cref="FixtureProcess.LinesSoFar"/>), read on from
/// where the last look stopped.
/// </summary>
internal sealed class WindowTrace(string path)
{
    private readonly List<JsonElement> _frames = [];
    private readonly StringBuilder _partial = new();
    private long _read;

    public string Path { get; } = path;

    /// <summary>The frames written so far, each parsed.</summary>
    public List<JsonElement> Frames()
    {
        string? written = Directory.GetFiles(System.IO.Path.GetDirectoryName(Path)!, System.IO.Path.GetFileName(Path) + ".*.part").FirstOrDefault()
            ?? (File.Exists(Path) ? Path : null);
        if (written is null)
        {
            return [.. _frames];
        }
        FileStream file;
        try
        {
            file = new FileStream(written, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (IOException)
        {
            // Moved to its name between the look and the opening.
            return [.. _frames];
        }
        using var opened = file;
        file.Seek(_read, SeekOrigin.Begin);
        var bytes = new byte[file.Length - _read];
        int got = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        _read += got;
        _partial.Append(Encoding.UTF8.GetString(bytes, 0, got));
        string text = _partial.ToString();
        int end = text.LastIndexOf('\n');
        foreach (var line in text[..(end + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            _frames.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
        _partial.Clear().Append(text[(end + 1)..]);
        return [.. _frames];
    }

    /// <summary>Whether a frame so far ran in the scene with this build index.</summary>
    public bool Reached(int scene) => Frames().Any(frame => SceneOf(frame) == scene);

    public static int SceneOf(JsonElement frame) => frame.GetProperty("scene").GetProperty("index").GetInt32();
}
