using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>Runs the game window, or takes a screenshot of it after a number of frames.</summary>
public static class WindowCommand
{
    public static void Run(Options options, ISceneSource source, string contentRoot, TextWriter log)
    {
        int scene = SceneChoice.Resolve(options.Scene, source);
        var script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
        using var sound = SoundDevice.Open(log.WriteLine);
        var session = new Session(source);
        session.Runtime.AudioOutput = sound;
        session.Runtime.LogSink = log.WriteLine;
        session.Load(scene);
        if (script is not null)
        {
            session.Play(script);
        }
        var setup = new WindowSetup(contentRoot, options.ScreenshotFile, options.Frames, options.WindowSize);
        using var game = new PebbleGame(session, setup, log.WriteLine);
        game.Run();
    }
}
