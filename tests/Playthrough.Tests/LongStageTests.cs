using Pebblehop.Bench;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

/// <summary>Stage 1 laid out a hundred times over: far more terrain than any stage, in one scene.</summary>
public sealed class LongStageTests
{
    private const int Copies = 100;

    /// <summary>The most objects a scene file may build.</summary>
    private const int ObjectLimit = 20_000;

    /// <summary>
    /// Its objects, with its terrain's tiles not among them, are within the object limit, and its
    /// hundred tanukis, platforms and markers, each copy's far from the next, make no crowd.
    /// </summary>
    [Fact]
    public void A_stage_a_hundred_times_the_length_of_stage_1_passes_the_check_loads_and_plays()
    {
        using var content = new ScratchContent();
        int index = Vocabulary.BuildIndex.LastStage + 1;
        LongStage.Write(File.ReadAllText(Path.Combine(ShippedGame.Content, "scenes", "stage1.tmx")), content.Root, Copies);
        File.AppendAllText(Path.Combine(content.Root, "build.yaml"), $"  - {{index: {index}, name: Long, file: {LongStage.SceneFile}}}\n");

        var problems = CheckedScenes.Open(content.Root, typeof(GameManager).Assembly).Report.Problems;
        Assert.Empty(problems);
        var sim = new Session(new ContentSceneSource(content.Root, typeof(GameManager).Assembly)).Load(index);
        sim.Step(120);

        Assert.InRange(sim.Runtime.Objects.Count, 50 * Copies, ObjectLimit);
        // Every copy's tanuki walks its own walkway, on the terrain of its own copy.
        var tanukis = sim.Runtime.Objects.Where(o => o.Name == "Tanuki").ToList();
        Assert.Equal(Copies, tanukis.Count);
        Assert.All(tanukis, t => Assert.InRange(t.Position.Y, -3.6f, -3.4f));
        Assert.Equal(Enumerable.Range(0, Copies), tanukis.Select(t => (int)Math.Floor(t.Position.X / LongStage.CopyLength)).Order());
    }
}
