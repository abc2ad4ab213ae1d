/*
 * Reports a key only on the reading where it goes down; the next Read overwrites the returned
 * span.
 */
using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>The keys that went down since the last reading, found without allocating.</summary>
public sealed class NewKeys
{
    private readonly Keys[] _down = new Keys[256];
    private readonly Keys[] _new = new Keys[256];
    private KeyboardState _last;

    public ReadOnlySpan<Keys> Read(KeyboardState keys)
    {
        // Bounds the loop below, because buffer entries past this count may be left from an
        // earlier reading.
        int down = keys.GetPressedKeyCount();
        keys.GetPressedKeys(_down);
        int count = 0;
        for (int i = 0; i < down; i++)
        {
            if (!_last.IsKeyDown(_down[i]))
            {
                _new[count++] = _down[i];
            }
        }
        _last = keys;
        return _new.AsSpan(0, count);
    }
}
