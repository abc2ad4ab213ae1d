using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Window;

/// <summary>Runs the game window, or takes a screenshot of it after a number of frames.</summary>
public static class WindowCommand
{
    /// <returns>The exit code: 0, or the code of the fault the window showed.</returns>
    public static int Run(Options options, IGameContent content, string contentRoot, TextWriter log)
    {
        using var sound = SoundDevice.Open(log.WriteLine);
        var startup = new WindowStartup(options, content, contentRoot);
        var session = new Session(startup);
        session.Runtime.AudioOutput = sound;
        session.Runtime.LogSink = log.WriteLine;
        var setup = new WindowSetup(contentRoot, startup, options.ScreenshotFile, options.Frames);
        using var game = new PebbleGame(session, setup, log.WriteLine);
        game.Run();
        return game.ExitCode;
    }
}
