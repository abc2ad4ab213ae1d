using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The keyboard as a frame sees it: the state read now, with every key that went down and up
/// again since the last reading held over for a frame, from the window's key events
/// (<see cref="PressLatch"/>). Held keys repeating their key-down events change nothing.
/// </summary>
public sealed class KeyLatch
{
    private const int KeyCount = 256;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly PressLatch[] _latches = new PressLatch[KeyCount];
    private readonly Keys[] _shown = new Keys[KeyCount];
    private readonly Keys[]?[] _bySize = new Keys[KeyCount + 1][];

    public void Down(Keys key)
    {
        if (Index(key) is int k && !_down[k])
        {
            _down[k] = true;
            _latches[k].Changed();
        }
    }

    public void Up(Keys key)
    {
        if (Index(key) is int k && _down[k])
        {
            _down[k] = false;
            _latches[k].Changed();
        }
    }

    /// <summary>The keys this frame sees down, given those down now.</summary>
    public KeyboardState Read(KeyboardState now)
    {
        int count = 0;
        bool held = false;
        for (int k = 0; k < KeyCount; k++)
        {
            bool down = now.IsKeyDown((Keys)k);
            bool shown = _latches[k].Read(down);
            held |= shown != down;
            if (shown)
            {
                _shown[count++] = (Keys)k;
            }
        }
        if (!held)
        {
            return now;
        }
        var keys = _bySize[count] ??= new Keys[count];
        Array.Copy(_shown, keys, count);
        return new KeyboardState(keys, now.CapsLock, now.NumLock);
    }

    private static int? Index(Keys key) => (int)key is >= 0 and < KeyCount ? (int)key : null;
}
