using System.Runtime.InteropServices;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The SDL library MonoGame runs its window on, for the little MonoGame does not pass on: the
/// display's refresh rate and a watch on the event queue. Where the library or a function cannot
/// be found, the functions are null and the callers do without.
/// </summary>
internal static class SdlLibrary
{
    private static readonly IntPtr _handle = Load();
    private static readonly WindowDisplayIndex? _displayOf = Function<WindowDisplayIndex>("SDL_GetWindowDisplayIndex");
    private static readonly CurrentDisplayMode? _modeOf = Function<CurrentDisplayMode>("SDL_GetCurrentDisplayMode");

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CurrentDisplayMode(int display, out DisplayMode mode);

    /// <summary>The refresh rate in hertz of the display the window is on; 0 where SDL does not know it.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (_displayOf is null || _modeOf is null || _displayOf(window) is var display && display < 0)
        {
            return 0;
        }
        return _modeOf(display, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
    }

    /// <summary>A function of the library as a delegate, or null.</summary>
    public static T? Function<T>(string name) where T : Delegate =>
        _handle != IntPtr.Zero && NativeLibrary.TryGetExport(_handle, name, out var address)
            ? Marshal.GetDelegateForFunctionPointer<T>(address)
            : null;

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    /// <summary>The library MonoGame loaded (the same file, so the same library in the process).</summary>
    private static IntPtr Load()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle) ? handle : IntPtr.Zero;
    }
}
