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

    /// <summary>A function of the library as a delegate, or null.</summary>
    public static T? Function<T>(string name) where T : Delegate =>
        _handle != IntPtr.Zero && NativeLibrary.TryGetExport(_handle, name, out var address)
            ? Marshal.GetDelegateForFunctionPointer<T>(address)
            : null;

    /// <summary>The library MonoGame loaded (the same file, so the same library in the process).</summary>
    private static IntPtr Load()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle) ? handle : IntPtr.Zero;
    }
}
