using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Core;

/// <summary>Starting and stepping fixture stages.</summary>
public static class Fresh
{
    /// <summary>
    /// Starts the stage after dropping the singletons of stages run earlier on this thread: their
    /// objects are still alive in their own runtimes, so the new manager would count as a duplicate.
    /// </summary>
    public static Simulator Play(this Stage stage, float frameDelta = Simulator.DefaultFrameDelta)
    {
        GameManager.instance = null;
        SoundSelect.instance = null;
        return stage.Start(frameDelta);
    }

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
