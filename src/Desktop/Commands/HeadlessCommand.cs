using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Runs a scene with no window or device at a fixed frame delta, writing the optional trace.</summary>
public static class HeadlessCommand
{
    public static void Run(Options options, ISceneSource source, ControlVocabulary controls, TextWriter output, TextWriter log)
    {
        int index = SceneChoice.Resolve(options.Scene, source);
        var script = options.InputFile is null ? InputScript.Empty : InputScript.Load(options.InputFile, controls);
        var session = new Session(source, options.FrameDelta);
        session.Runtime.LogSink = log.WriteLine;
        session.Load(index);
        session.Play(script);

        using var traceFile = options.TraceFile is null ? null : new StreamWriter(options.TraceFile);
        using var trace = traceFile is null ? null : new TraceWriter(traceFile, options.Watch);
        trace?.Attach(session);
        session.Step(options.Frames);
        if (trace?.Unmatched is { Count: > 0 } unmatched)
        {
            log.WriteLine($"--watch: {string.Join(", ", unmatched.Select(w => $"'{w}'"))} matched no object in any frame (names and classes are case-sensitive)");
        }

        var runtime = session.Runtime;
        string ending = session.QuitRequested ? ", then quit" : "";
        output.WriteLine($"ran {session.Frame} frames{ending}; scene {runtime.ActiveSceneIndex} '{runtime.ActiveSceneName}' at {runtime.Time.SinceStart:0.###} s");
    }
}
