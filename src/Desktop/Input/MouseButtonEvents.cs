using System.Runtime.InteropServices;
using Pebblehop.Desktop.Window;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Counts the main mouse button's presses and releases as they enter SDL's event queue, so that a
/// click shorter than a frame, which the button state read once a frame never shows, is still seen
/// (through a <see cref="PressLatch"/>). Where SDL's event watch cannot be had, it counts nothing.
/// </summary>
public sealed class MouseButtonEvents : IDisposable
{
    private const int ButtonDown = 0x401;
    private const int ButtonUp = 0x402;
    private const int TypeOffset = 0;
    private const int ButtonOffset = 16;
    private const byte LeftButton = 1;

    private static readonly EventWatchChange? _add = SdlLibrary.Function<EventWatchChange>("SDL_AddEventWatch");
    private static readonly EventWatchChange? _remove = SdlLibrary.Function<EventWatchChange>("SDL_DelEventWatch");

    // Kept here so the collector leaves it to the native side for as long as the watch is set.
    private readonly EventFilter _filter;
    private readonly IntPtr _pointer;
    private int _changes;

    public MouseButtonEvents()
    {
        _filter = OnEvent;
        _pointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _add?.Invoke(_pointer, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr data, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchChange(IntPtr filter, IntPtr data);

    /// <summary>The presses and releases since the last call.</summary>
    public int TakeChanges() => Interlocked.Exchange(ref _changes, 0);

    public void Dispose() => _remove?.Invoke(_pointer, IntPtr.Zero);

    private int OnEvent(IntPtr data, IntPtr sdlEvent)
    {
        int type = Marshal.ReadInt32(sdlEvent, TypeOffset);
        if (type is ButtonDown or ButtonUp && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            Interlocked.Increment(ref _changes);
        }
        return 1;
    }
}
