using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// Runs a scene with no window or device at a fixed frame delta or a replay's deltas, writing the
/// optional trace. Ctrl+C or SIGTERM ends the run after the frame in progress, with its trace whole.
/// </summary>
public static class HeadlessCommand
{
    /// <returns>The exit code: 0, or <see cref="CommandLine.Interrupted"/> when a signal ended the run early.</returns>
    public static int Run(Options options, ISceneSource source, ControlVocabulary controls, string contentRoot, TextWriter output, TextWriter log)
    {
        var start = PlayStart.Of(options, source, controls, contentRoot, log);
        var session = new Session(source, options.FrameDelta);
        session.Runtime.LogSink = log.WriteLine;
        int frames = start.StartOn(session, options.Frames, options.FramesGiven);

        using var interruption = new Interruption();
        using (var trace = TraceFile.Open(options, session))
        {
            for (int i = 0; i < frames && !session.QuitRequested && !interruption.Asked; i++)
            {
                session.Step();
            }
            if (trace?.Unmatched is { Count: > 0 } unmatched)
            {
                log.WriteLine($"--watch: {string.Join(", ", unmatched.Select(w => $"'{w}'"))} matched no object in any frame (names and classes are case-sensitive)");
            }
        }

        var runtime = session.Runtime;
        string ending = interruption.Asked ? ", then was interrupted" : session.QuitRequested ? ", then quit" : "";
        output.WriteLine($"ran {session.Frame} frames{ending}; scene {runtime.ActiveSceneIndex} '{runtime.ActiveSceneName}' at {runtime.Time.SinceStart:0.###} s");
        return interruption.Asked ? CommandLine.Interrupted : CommandLine.Ok;
    }
}
