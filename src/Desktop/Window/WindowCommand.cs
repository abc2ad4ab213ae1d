using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>Runs the game window, or takes a screenshot of it after a number of frames.</summary>
public static class WindowCommand
{
    public static void Run(Options options, IGameContent content, ISceneSource source, string contentRoot, TextWriter log)
    {
        var replay = ReplayOpener.Open(options.ReplayFile, contentRoot, log);
        int scene = replay?.Scene ?? SceneChoice.Resolve(options.Scene, source);
        var script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
        using var sound = SoundDevice.Open(log.WriteLine);
        var session = new Session(source);
        session.Runtime.AudioOutput = sound;
        session.Runtime.LogSink = log.WriteLine;
        session.Load(scene);
        if (replay is not null)
        {
            session.Play(replay);
        }
        else if (script is not null)
        {
            session.Play(script);
        }
        using var trace = TraceFile.Open(options, session);
        using var recording = new RecordingSwitch(session, contentRoot, RecordingSwitch.DefaultFolder, log.WriteLine);
        if (options.RecordFile is { } record)
        {
            recording.Start(record, DateTime.Now);
        }
        bool screenshot = options.ScreenshotFile is not null;
        using var reload = (options.WatchContent ?? (!screenshot && ContentRoot.IsSourceCheckout))
            ? new ContentReload(session, content, contentRoot, log.WriteLine)
            : null;
        int frames = replay is not null && !options.FramesGiven ? (int)replay.Length : options.Frames;
        var setup = new WindowSetup(contentRoot, options.ScreenshotFile, frames, FixedClock: screenshot && options.RecordFile is null);
        using var game = new PebbleGame(session, setup, log.WriteLine, recording, reload);
        game.Run();
    }
}
