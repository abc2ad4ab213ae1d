/*
 * Compares each pad's state with its previous one, so a held button is reported once, on the
 * reading where it goes down. Results share one buffer, so use the span before the next Read.
 */
using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>The watched gamepad buttons that went down since the last reading, pad by pad, found without allocating.</summary>
public sealed class NewButtons(Buttons[] watched)
{
    private readonly GamePadState[] _last = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly Buttons[] _new = new Buttons[watched.Length * GamePad.MaximumGamePadCount];

    public ReadOnlySpan<Buttons> Read(ReadOnlySpan<GamePadState> pads)
    {
        int count = 0;
        for (int p = 0; p < pads.Length && p < _last.Length; p++)
        {
            if (pads[p].IsConnected)
            {
                foreach (var button in watched)
                {
                    if (InputMap.IsDown(pads[p], button) && !InputMap.IsDown(_last[p], button))
                    {
                        _new[count++] = button;
                    }
                }
            }
            // Stored for disconnected pads too, so a returning pad is compared with its last
            // disconnected reading.
            _last[p] = pads[p];
        }
        return _new.AsSpan(0, count);
    }
}
