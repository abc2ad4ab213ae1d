using System.Globalization;
using Pebblehop.RuntimeBench;

// Headless frame time and steady-state allocation of the shipped stages and of walker crowds,
// each next to its floors: the changes the game made to the physics library's world, replayed
// into the library alone (triggers as inert sensors: driven; as the library's sensors: live).
// The "steps" lines show the library's steps alone: in the game's frames, in the replay of the
// world the game holds, and in the driven replay.
var scenes = new CrowdScenes();
var stages = scenes.Stages.ToList();
var crowds = new (int Count, string Layout)[] { (50, "lanes"), (200, "lanes"), (1000, "lanes"), (5000, "lanes"), (200, "stacked") }
    .Select(c => (c.Count, c.Layout, Index: scenes.AddCrowd(c.Count, c.Layout == "stacked")))
    .ToList();
var bench = new FrameBench(scenes);
bench.WarmUp([.. stages, crowds[0].Index]);
var steps = new List<string>();
foreach (int stage in stages)
{
    var f = bench.Measure(stage, live: true);
    Print($"stage {stage} frame {f.Frame:0.0} driven {f.Driven:0.0} ratio {f.Frame / f.Driven:0.00} live {f.Live:0.0} live-ratio {f.Frame / f.Live:0.00} bytes/frame {f.BytesPerFrame}");
    steps.Add(StepLine($"stage {stage}", f));
}
foreach (var (count, layout, index) in crowds)
{
    var f = bench.Measure(index, live: false);
    Print($"walkers {count} {layout} frame {f.Frame:0.0} driven {f.Driven:0.0} ratio {f.Frame / f.Driven:0.00} bytes/frame {f.BytesPerFrame} p99 {f.P99:0}");
    steps.Add(StepLine($"walkers {count} {layout}", f));
}
steps.ForEach(Console.WriteLine);

static string StepLine(string scene, Figures f) => string.Create(CultureInfo.InvariantCulture,
    $"steps {scene} game {f.GameStep:0.00} replay {f.ReplayStep:0.00} off {(f.ReplayStep / f.GameStep) - 1:+0.0%;-0.0%} driven {f.DrivenStep:0.00}");

static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
