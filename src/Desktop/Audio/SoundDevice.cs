using Microsoft.Xna.Framework.Audio;

namespace Pebblehop.Desktop.Audio;

/// <summary>Opens the sound device once; where there is none, says so in one line and the game runs silently.</summary>
public static class SoundDevice
{
    /// <summary>
    /// Opens the device on a worker thread, so that a window need not wait for it. The log is held
    /// meanwhile (a synchronised writer takes its own lock for each line): the lines other threads
    /// write wait, rather than being lost while the native error stream is sent away.
    /// </summary>
    /// <returns>The output to play through, or null to run silently.</returns>
    public static Task<SoundOutput?> OpenInBackground(TextWriter log) => Task.Run(() =>
    {
        lock (log)
        {
            return Open(log.WriteLine);
        }
    });

    /// <summary>The output to play through, or null to run silently.</summary>
    public static SoundOutput? Open(Action<string> log)
    {
        var missing = QuietNativeErrors.Run(Probe);
        if (missing is null)
        {
            return new SoundOutput(log);
        }
        log($"no sound device ({FirstLine(missing)}); the game runs silently");
        return null;
    }

    /// <summary>Why no device could be opened, or null when one was.</summary>
    private static Exception? Probe()
    {
        try
        {
            // The first sound effect brings up the device; a one-sample probe tells whether one exists.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            return null;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            return e;
        }
    }

    private static string FirstLine(Exception e)
    {
        var inner = e is TypeInitializationException { InnerException: { } cause } ? cause : e;
        string message = inner.Message;
        int newline = message.IndexOfAny(['\r', '\n']);
        return newline < 0 ? message : message[..newline];
    }
}
