using System.Text;
using Pebblehop.Desktop.Settings;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Prompts for the device in use: whether the on-screen buttons show (while the mouse or touch is
/// in use), and the names of keys or buttons for the "{Action}" marks in the scenes' texts and the
/// line of controls ("{Confirm} to continue" reads "Enter to continue", "A to continue" or "Tap to
/// continue"). Texts are made again only when the device or the bindings change.
/// </summary>
public sealed class DevicePrompts(ActiveDevice device, InputProfile input)
{
    private readonly GameProfile _game = input.Game;
    private readonly Dictionary<string, string> _resolved = new(StringComparer.Ordinal);
    private IReadOnlyList<InputBinding> _bindings = input.Defaults.Bindings;
    private Device _resolvedFor;

    /// <summary>The on-screen play buttons show while the player points at the screen.</summary>
    public bool ShowsTouchButtons => device.Pointing;

    public void UseBindings(IReadOnlyList<InputBinding> bindings)
    {
        _bindings = bindings;
        Forget();
    }

    /// <summary>The text with each "{Action}" (or "{First|Second}" for a pair) named for the device in use; other texts come back as they are.</summary>
    public string Resolve(string text)
    {
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }
        Refresh();
        if (!_resolved.TryGetValue(text, out var resolved))
        {
            resolved = Fill(text);
            _resolved[text] = resolved;
        }
        return resolved;
    }

    /// <summary>The name of the first key or button that asks for the action on the device in use; a tap or click for a pointer.</summary>
    private string NameOf(string action)
    {
        switch (device.Current)
        {
            case Device.Mouse:
                return "Click";
            case Device.Touch:
                return "Tap";
            case Device.Gamepad:
                if (action == _game.Settings)
                {
                    return InputNames.Button(SettingsOverlay.OpenButton);
                }
                var buttons = Rebinding.ButtonsOf(_bindings, action);
                return buttons.Count > 0 ? InputNames.Button(buttons[0]) : "-";
            default:
                if (action == _game.Settings)
                {
                    return InputNames.Key(SettingsOverlay.OpenKey);
                }
                var keys = Rebinding.KeysOf(_bindings, action);
                return keys.Count > 0 ? InputNames.Key(keys[0]) : "-";
        }
    }

    private void Refresh()
    {
        if (_resolvedFor != device.Current)
        {
            _resolvedFor = device.Current;
            Forget();
        }
    }

    private void Forget() => _resolved.Clear();

    private string Fill(string text)
    {
        var result = new StringBuilder();
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0)
            {
                result.Append(text, at, text.Length - at);
                break;
            }
            result.Append(text, at, open - at);
            string mark = text[(open + 1)..close];
            int bar = mark.IndexOf('|');
            result.Append(bar < 0 ? NameOf(mark) : Pair(NameOf(mark[..bar]), NameOf(mark[(bar + 1)..])));
            at = close + 1;
        }
        return result.ToString();
    }

    /// <summary>Two names as one: "←→", "D-pad ↑↓", "A/D".</summary>
    private static string Pair(string first, string second)
    {
        int a = first.LastIndexOf(' '), b = second.LastIndexOf(' ');
        string prefix = "";
        if (a > 0 && a == b && string.CompareOrdinal(first, 0, second, 0, a) == 0)
        {
            prefix = first[..(a + 1)];
            (first, second) = (first[(a + 1)..], second[(a + 1)..]);
        }
        return prefix + (first.Length == 1 && second.Length == 1 ? first + second : first + "/" + second);
    }
}
