using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Core;

/// <summary>Stepping fixture stages until something happens.</summary>
public static class Fresh
{
    /// <summary>Steps single frames until the condition holds after a frame; returns the frames stepped.</summary>
    public static int StepUntil(this Simulator sim, Func<bool> done, int maxFrames)
    {
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            sim.Step();
            if (done())
            {
                return frames;
            }
        }
        Assert.Fail($"The condition did not hold within {maxFrames} frames.");
        return maxFrames;
    }
}
