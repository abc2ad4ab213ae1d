using System.Runtime.InteropServices;

namespace Pebblehop.Desktop.Audio;

/// <summary>
/// Runs a call with the process's native error stream sent to /dev/null, on Linux, so that the
/// sound libraries' own lines (ALSA's, where no sound server runs) do not come before the game's
/// one line about the missing device. The caller keeps managed writes from being made during the call.
/// </summary>
internal static class QuietNativeErrors
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return call();
        }
        int saved = Dup(ErrorStream);
        int sink = Open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0 || Dup2(sink, ErrorStream) < 0)
        {
            return call();
        }
        Close(sink);
        try
        {
            return call();
        }
        finally
        {
            Dup2(saved, ErrorStream);
            Close(saved);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int descriptor);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int descriptor, int target);

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
