using System.Diagnostics;
using System.Globalization;
using Pebblehop.Bench;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tiles;
using Pebblehop.Game;

namespace Pebblehop.FrameBench;

/// <summary>
/// Stage 1 laid out many times over (<see cref="LongStage"/>), headless: the objects and tiles
/// of the scene, the seconds to check a content folder that adds it to the shipped build list (as
/// --validate checks it, with its rendered sounds in a cache) with the problems found, and to load
/// it, and the steady frame of the session playing stage 1's clearing script on it, in all and per
/// copy. Each figure is the median of five.
/// </summary>
internal static class LongStageBench
{
    private const int Runs = 5;
    private const int WarmUpFrames = 120;
    private const int Frames = 600;

    public static string Run(string shipped, IReadOnlyList<int> copies)
    {
        var script = InputScript.Load(Path.Combine(shipped, "..", "tests", "playthroughs", "stage1-clear.input"));
        string clips = Directory.CreateTempSubdirectory("pebblehop-long-clips-").FullName;
        try
        {
            return Run(shipped, copies, script, new ClipCache(clips));
        }
        finally
        {
            Directory.Delete(clips, recursive: true);
        }
    }

    private static string Run(string shipped, IReadOnlyList<int> copies, InputScript script, ClipCache clips)
    {
        var lines = new List<string> { string.Create(CultureInfo.InvariantCulture, $"shipped content: check {Timed(() => Check(shipped, clips)) * 1000:0} ms, {Check(shipped, clips)} problems") };
        foreach (int count in copies)
        {
            string root = Directory.CreateTempSubdirectory("pebblehop-long-").FullName;
            try
            {
                int index = Write(shipped, root, count);
                var scene = new ContentSceneSource(root, typeof(GameManager).Assembly, clips).Load(index);
                var (objects, tiles) = Count(scene.Roots);
                double check = Timed(() => Check(root, clips));
                double load = Timed(() => new Session(new ContentSceneSource(root, typeof(GameManager).Assembly, clips)).Load(index));
                double frame = Median(() => Play(new ContentSceneSource(root, typeof(GameManager).Assembly, clips), index, script)) / Frames * 1e6;
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"stage 1 x{count}: {objects} objects, {tiles} tiles; check {check * 1000:0} ms, {Check(root, clips)} problems; load {load * 1000:0} ms; frame {frame:0.0} µs, {frame / count:0.00} µs a copy"));
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        }
        return string.Join('\n', lines);
    }

    /// <summary>The problems the check finds (the limits on a scene's moving bodies and colliders take the long stage for a crowd).</summary>
    private static int Check(string root, ClipCache clips) => CheckedScenes.Open(root, typeof(GameManager).Assembly, clips).Report.Problems.Count;

    /// <summary>Copies the shipped content and adds the long stage to its build list; returns its build index.</summary>
    private static int Write(string shipped, string root, int copies)
    {
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string build = File.ReadAllText(Path.Combine(shipped, BuildList.FileName));
        int index = Vocabulary.BuildIndex.LastStage + 1;
        LongStage.Write(File.ReadAllText(Path.Combine(shipped, "scenes", "stage1.tmx")), root, copies);
        File.WriteAllText(Path.Combine(root, BuildList.FileName), build + $"  - {{index: {index}, name: Long, file: {LongStage.SceneFile}}}\n");
        return index;
    }

    /// <summary>Seconds of the timed frames of one play.</summary>
    private static double Play(ContentSceneSource scenes, int index, InputScript script)
    {
        var session = new Session(scenes).Load(index).Play(script);
        session.Step(WarmUpFrames);
        var clock = Stopwatch.StartNew();
        session.Step(Frames);
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>The median seconds of a run.</summary>
    private static double Timed<T>(Func<T> run) => Median(() =>
    {
        var clock = Stopwatch.StartNew();
        run();
        return clock.Elapsed.TotalSeconds;
    });

    private static double Median(Func<double> run) => Rounds.Median(Enumerable.Range(0, Runs).Select(_ => run()).ToList());

    private static (int Objects, int Tiles) Count(IEnumerable<ObjectBlueprint> roots)
    {
        int objects = 0, tiles = 0;
        foreach (var root in roots)
        {
            var (o, t) = Count(root.Children);
            objects += 1 + o;
            tiles += t + root.Parts.OfType<TileLayerBlueprint>().Sum(p => CellsOf(p.Layer));
        }
        return (objects, tiles);
    }

    private static int CellsOf(TileLayer layer)
    {
        int cells = 0;
        for (int row = 0; row < layer.Rows; row++)
        {
            for (int column = 0; column < layer.Columns; column++)
            {
                cells += layer[column, row].IsEmpty ? 0 : 1;
            }
        }
        return cells;
    }
}
