using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Runs the game window, or takes a screenshot of it after a number of frames. Ctrl+C and SIGTERM
/// end it as closing the window does: the trace and the recording are complete.
/// </summary>
public static class WindowCommand
{
    /// <returns>The exit code: 0, or the code of the fault the window showed.</returns>
    public static int Run(Options options, IGameContent content, string contentRoot, TextWriter log)
    {
        var startup = new WindowStartup(options, content, contentRoot, log);
        // The content is checked while the window and its graphics device are made; the sound device opens once the first frame of play is drawn.
        startup.Begin();
        using var sound = new OpeningSoundOutput(log);
        return Play(options, content, contentRoot, log, startup, sound);
    }

    private static int Play(Options options, IGameContent content, string contentRoot, TextWriter log, WindowStartup startup, OpeningSoundOutput sound)
    {
        PebbleGame? window = null;
        using var interruption = new Interruption(() => window?.AskToClose());
        var session = new Session(startup);
        session.Runtime.LogSink = log.WriteLine;
        using var trace = TraceFile.Open(options, session);
        using var recording = new RecordingSwitch(session, contentRoot, Path.Combine(new UserFolders(content.Profile.Name).Data, "recordings"), log.WriteLine);
        bool screenshot = options.ScreenshotFile is not null;
        using var reload = (options.WatchContent ?? (!screenshot && ContentRoot.IsSourceCheckout))
            ? new ContentReload(session, content, contentRoot, log.WriteLine)
            : null;
        var setup = new WindowSetup(contentRoot, startup, sound, content.Controls, new InputProfile(content.Profile), options.ScreenshotFile, options.Frames,
            options.WindowSize, options.FramesGiven, options.RecordFile, FixedClock: screenshot && options.RecordFile is null,
            ScriptFrames: !screenshot && options.InputFile is not null,
            Unattended: screenshot || options.ReplayFile is not null || options.InputFile is not null || options.RecordFile is not null);
        using var game = new PebbleGame(session, setup, log.WriteLine, recording, reload);
        window = game;
        if (interruption.Asked)
        {
            game.AskToClose();
        }
        game.Run();
        return game.ExitCode;
    }
}
