/*
 * Plays a scene to its end frame in one blocking call: it resolves the start from the options,
 * applies it to a new session, steps the session and prints one summary line. The trace is opened
 * only once the session has its start, and is closed before the summary.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Runs a scene with no window or device at a fixed frame delta or a replay's deltas, writing the optional trace.</summary>
public static class HeadlessCommand
{
    public static void Run(Options options, ISceneSource source, ControlVocabulary controls, string contentRoot, TextWriter output, TextWriter log)
    {
        var start = PlayStart.Of(options, source, controls, contentRoot, log);
        var session = new Session(source, options.FrameDelta);
        session.Runtime.LogSink = log.WriteLine;
        // FramesGiven is passed along because Frames holds a default even when the user gave none.
        int frames = start.StartOn(session, options.Frames, options.FramesGiven);

        using (var trace = TraceFile.Open(options, session))
        {
            session.Step(frames);
            // Asked only after the last step, since a watched object may first appear in a late
            // frame.
            if (trace?.Unmatched is { Count: > 0 } unmatched)
            {
                log.WriteLine($"--watch: {string.Join(", ", unmatched.Select(w => $"'{w}'"))} matched no object in any frame (names and classes are case-sensitive)");
            }
        }

        var runtime = session.Runtime;
        string ending = session.QuitRequested ? ", then quit" : "";
        output.WriteLine($"ran {session.Frame} frames{ending}; scene {runtime.ActiveSceneIndex} '{runtime.ActiveSceneName}' at {runtime.Time.SinceStart:0.###} s");
    }
}
