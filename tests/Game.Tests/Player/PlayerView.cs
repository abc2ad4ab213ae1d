using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Player;

/// <summary>What the fixture's player shows after a frame.</summary>
public static class PlayerView
{
    public static SceneObject Player(this Session sim) => sim.Find("Player")!;

    /// <summary>The jump sound started over in the last frame: it played from 0 and moved on by one frame.</summary>
    public static bool Jumped(this Session sim)
    {
        var sound = sim.Get<AudioSource>("Player");
        return sound.IsPlaying && sound.Time == sim.FrameDelta;
    }

    public static bool Grounded(this Session sim) => sim.Get<Animator>("Player").GetBool("Grounded");

    /// <summary>Steps frames one by one and returns the numbers of the frames in which the player jumped.</summary>
    public static List<long> StepRecordingJumps(this Session sim, int frames, Func<bool>? stop = null)
    {
        var jumps = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            sim.Step();
            if (sim.Jumped())
            {
                jumps.Add(sim.Frame);
            }
            if (stop?.Invoke() == true)
            {
                break;
            }
        }
        return jumps;
    }
}
