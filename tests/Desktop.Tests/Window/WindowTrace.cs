using System.Text.Json;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The --trace file of a window that is still running: its whole lines so far, read as the game writes them.</summary>
internal sealed class WindowTrace(string path)
{
    public string Path { get; } = path;

    /// <summary>The frames written so far, each parsed.</summary>
    public List<JsonElement> Frames()
    {
        var frames = new List<JsonElement>();
        if (!File.Exists(Path))
        {
            return frames;
        }
        using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string text = new StreamReader(file).ReadToEnd();
        int end = text.LastIndexOf('\n');
        foreach (var line in text[..(end + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            frames.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
        return frames;
    }

    /// <summary>Whether a frame so far ran in the scene with this build index.</summary>
    public bool Reached(int scene) => Frames().Any(frame => SceneOf(frame) == scene);

    public static int SceneOf(JsonElement frame) => frame.GetProperty("scene").GetProperty("index").GetInt32();
}
