using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

[CollectionDefinition(nameof(SoakTests), DisableParallelization = true)]
public sealed class SoakCollection;

/// <summary>
/// Each stage under seeded random play for a long time at 60 frames a second: no hook throws, no
/// position or velocity turns NaN, and neither the objects nor the memory the run keeps grow. An
/// hour a stage where the environment sets PEBBLEHOP_SOAK (CI does), some minutes otherwise.
/// </summary>
[Collection(nameof(SoakTests))]
public sealed class SoakTests
{
    private const int FramesASecond = 60;
    private const long MostGrowthInBytes = 16L * 1024 * 1024;

    private static readonly int _minutes = Environment.GetEnvironmentVariable("PEBBLEHOP_SOAK") is { Length: > 0 } ? 60 : 5;

    [Theory]
    [InlineData(2, 31)]
    [InlineData(3, 32)]
    [InlineData(4, 33)]
    public void LongRandomPlayKeepsTheStageFiniteAndItsObjectsAndMemoryBounded(int stage, int seed)
    {
        var sim = ShippedGame.Start(stage);
        var player = new RandomPlayer(sim, seed);
        int frames = _minutes * 60 * FramesASecond;
        int objectsAtStart = -1;
        long memoryAfterWarmUp = 0;

        for (int frame = 1; frame <= frames; frame++)
        {
            if (sim.Scene() != stage)
            {
                // A cleared stage goes on to the title; play the stage again.
                sim.Load(stage);
            }
            player.Act();
            sim.Step();
            int objects = sim.Runtime.Objects.Count;
            if (frame == FramesASecond)
            {
                objectsAtStart = objects;
            }
            Assert.True(objectsAtStart < 0 || objects <= objectsAtStart, $"stage {stage} holds {objects} objects at frame {frame}, more than the {objectsAtStart} it started with");
            AssertFinite(sim, stage);
            if (frame == frames / 6)
            {
                memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        long growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterWarmUp;
        Assert.True(growth < MostGrowthInBytes, $"stage {stage} kept {growth} more bytes after {_minutes} minutes than after {_minutes / 6}");
    }

    private static void AssertFinite(Session sim, int stage)
    {
        foreach (var obj in sim.Runtime.Objects)
        {
            var p = obj.Position;
            var v = obj.Get<RigidBody>()?.Velocity ?? default;
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y))
            {
                Assert.Fail($"stage {stage}: '{obj.Path}' is at {p} moving at {v} at frame {sim.Frame}");
            }
        }
    }
}
