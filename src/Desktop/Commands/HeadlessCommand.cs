using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Runs a scene with no window or device at a fixed frame delta, writing the optional trace.</summary>
public static class HeadlessCommand
{
    public static void Run(Options options, ISceneSource source, TextWriter output, TextWriter log)
    {
        int index = SceneChoice.Resolve(options.Scene, source);
        var script = options.InputFile is null ? InputScript.Empty : InputScript.Load(options.InputFile);
        var simulator = new Session(source, options.FrameDelta);
        simulator.Runtime.LogSink = log.WriteLine;
        simulator.Load(index);
        simulator.Play(script);

        using var traceFile = options.TraceFile is null ? null : new StreamWriter(options.TraceFile);
        using var trace = traceFile is null ? null : new TraceWriter(traceFile, options.Watch);
        trace?.Attach(simulator);
        simulator.Step(options.Frames);
        if (trace?.Unmatched is { Count: > 0 } unmatched)
        {
            log.WriteLine($"--watch: {string.Join(", ", unmatched.Select(w => $"'{w}'"))} matched no object in any frame (names and classes are case-sensitive)");
        }

        var runtime = simulator.Runtime;
        string ending = simulator.QuitRequested ? ", then quit" : "";
        output.WriteLine($"ran {simulator.Frame} frames{ending}; scene {runtime.ActiveSceneIndex} '{runtime.ActiveSceneName}' at {runtime.Time.SinceStart:0.###} s");
    }
}
