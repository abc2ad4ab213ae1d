/*
 * Prepares a throwaway content folder for benchmarks with crowds of walkers. Create finds the
 * shipped content, copies it to a new temporary folder, writes one generated scene per entry of
 * _crowds and lists each in the copy's build.yaml. The caller loads scenes from Folder by the
 * indices in Crowds, and owns the folder until Dispose deletes it.
 */
using System.Globalization;
using System.Text;

namespace Pebblehop.RuntimeBench;

/// <summary>
/// A copy of the shipped content with scenes of tanuki walkers added to its build list: each in
/// a lane of its own between two markers, or all stacked on one spot.
/// </summary>
internal sealed class BenchContent : IDisposable
{
    private static readonly (int Count, string Layout)[] _crowds = [(50, "lanes"), (200, "lanes"), (200, "stacked")];

    private BenchContent(string folder, IReadOnlyList<(int Count, string Layout, int Index)> crowds)
    {
        Folder = folder;
        Crowds = crowds;
    }

    public string Folder { get; }

    /// <summary>The walker scenes: how many walkers, how they stand, and the build index.</summary>
    public IReadOnlyList<(int Count, string Layout, int Index)> Crowds { get; }

    public static BenchContent Create()
    {
        string shipped = FindShippedContent();
        string folder = Directory.CreateTempSubdirectory("pebblehop-bench-").FullName;
        Copy(shipped, folder);
        // New entries are appended as text, so the shipped build.yaml must end with its scene
        // list, indented by two spaces, and a line break.
        var build = new StringBuilder(File.ReadAllText(Path.Combine(shipped, "build.yaml")));
        var crowds = new List<(int, string, int)>();
        int index = 5;
        foreach (var (count, layout) in _crowds)
        {
            // The copied content must already hold a scenes folder, as WriteAllText does not
            // create one.
            string file = $"scenes/walkers_{count}_{layout}.scene.yaml";
            File.WriteAllText(Path.Combine(folder, file), Scene(count, layout == "stacked"));
            // Doubled braces print as single ones: the first entry reads {index: 5, name:
            // Walkers50lanes, file: scenes/walkers_50_lanes.scene.yaml}.
            build.Append(CultureInfo.InvariantCulture, $"  - {{index: {index}, name: Walkers{count}{layout}, file: {file}}}\n");
            crowds.Add((count, layout, index++));
        }
        File.WriteAllText(Path.Combine(folder, "build.yaml"), build.ToString());
        return new BenchContent(folder, crowds);
    }

    /// <summary>
    /// Call it once, when nothing reads the folder any more; deleting a missing folder throws.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string Scene(int count, bool stacked)
    {
        var scene = new StringBuilder("objects:\n  - prefab: prefabs/game_manager.prefab.yaml\n");
        for (int i = 0; i < count; i++)
        {
            // Lanes lie 3 units apart, so 50 walkers reach from y = 0 to 147.
            float y = stacked ? 0 : i * 3;
            // Stacked walkers share the first one's markers: 200 of them need 202 placed prefabs,
            // against 600 in lanes.
            if (!stacked || i == 0)
            {
                Place(scene, "marker_left", -5, y);
                Place(scene, "marker_right", 5, y);
            }
            Place(scene, "tanuki", 0, y);
        }
        return scene.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a decimal comma would split one coordinate
    /// into two list items.
    /// </summary>
    private static void Place(StringBuilder scene, string prefab, float x, float y) =>
        scene.Append(CultureInfo.InvariantCulture, $"  - {{prefab: prefabs/{prefab}.prefab.yaml, position: [{x}, {y}]}}\n");

    private static void Copy(string from, string to)
    {
        // Folders come first, because File.Copy fails when the target folder is missing.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static string FindShippedContent()
    {
        // Climbs from the program's folder to the root and takes the nearest content folder that
        // has a build.yaml; one without it is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds content/build.yaml.");
    }
}
