using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Runs a scene with no window or device at a fixed frame delta or a replay's deltas, writing the optional trace.</summary>
public static class HeadlessCommand
{
    public static void Run(Options options, ISceneSource source, string contentRoot, TextWriter output, TextWriter log)
    {
        var replay = ReplayOpener.Open(options.ReplayFile, contentRoot, log);
        int index = replay?.Scene ?? SceneChoice.Resolve(options.Scene, source);
        var simulator = new Session(source, options.FrameDelta);
        simulator.Runtime.LogSink = log.WriteLine;
        simulator.Load(index);
        int frames = options.Frames;
        if (replay is not null)
        {
            simulator.Play(replay);
            frames = options.FramesGiven ? frames : (int)replay.Length;
        }
        else if (options.InputFile is not null)
        {
            simulator.Play(InputScript.Load(options.InputFile));
        }

        using var trace = TraceFile.Open(options, simulator);
        simulator.Step(frames);

        var runtime = simulator.Runtime;
        string ending = simulator.QuitRequested ? ", then quit" : "";
        output.WriteLine($"ran {simulator.Frame} frames{ending}; scene {runtime.ActiveSceneIndex} '{runtime.ActiveSceneName}' at {runtime.Time.SinceStart:0.###} s");
    }
}
