using Pebblehop.RuntimeBench;

// Headless frame time and steady-state allocation of the shipped stages and of walker crowds,
// each next to its floor: the physics library alone stepping a copy of the scene's world.
var content = BenchContent.Create();
try
{
    var bench = new FrameBench(content.Folder);
    bench.WarmUp([2, 3, 4, .. content.Crowds.Select(c => c.Index)]);
    foreach (int stage in new[] { 2, 3, 4 })
    {
        Console.WriteLine($"stage {stage} {bench.Measure(stage)}");
    }
    foreach (var (count, layout, index) in content.Crowds)
    {
        Console.WriteLine($"walkers {count} {layout} {bench.Measure(index)}");
    }
}
finally
{
    content.Dispose();
}
