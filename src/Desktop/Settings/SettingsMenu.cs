using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Window;

namespace Pebblehop.Desktop.Settings;

/// <summary>What a line of the settings menu sets.</summary>
public enum SettingsLineKind
{
    Music,
    Effects,
    Display,
    Scaling,
    FrameRate,
    Binding,
    Reset,
    Back,
}

/// <summary>A line of the settings menu; a binding line belongs to one action of the binding table.</summary>
public sealed record SettingsLine(SettingsLineKind Kind, string Label, string Action = "");

/// <summary>
/// The settings menu without its looks: the lines, the one chosen, and on a binding line the chosen
/// slot (the action's keys, one to add, its buttons, one to add). Left and Right change a value or
/// the slot; Confirm on a slot waits for the key or button to put there. No change takes an action's
/// last key or button away.
/// </summary>
public sealed class SettingsMenu
{
    private readonly InputProfile _input;

    /// <param name="input">The game's actions, their names and the defaults "Reset to defaults" puts back.</param>
    public SettingsMenu(GameSettings settings, InputProfile input)
    {
        _input = input;
        Settings = settings;
        var lines = new List<SettingsLine>
        {
            new(SettingsLineKind.Music, "Music volume"),
            new(SettingsLineKind.Effects, "Effects volume"),
            new(SettingsLineKind.Display, "Display"),
            new(SettingsLineKind.Scaling, "Scaling"),
            new(SettingsLineKind.FrameRate, "Frame rate"),
        };
        foreach (var action in Rebinding.Actions(input.Defaults.Bindings))
        {
            lines.Add(new SettingsLine(SettingsLineKind.Binding, input.NameOf(action), action));
        }
        lines.Add(new SettingsLine(SettingsLineKind.Reset, "Reset to defaults"));
        lines.Add(new SettingsLine(SettingsLineKind.Back, "Back"));
        Lines = lines;
    }

    public IReadOnlyList<SettingsLine> Lines { get; }

    public GameSettings Settings { get; private set; }

    public int Selected { get; private set; }

    /// <summary>On a binding line, the chosen slot: keys from 0, then the buttons after the add-a-key slot.</summary>
    public int Slot { get; private set; }

    /// <summary>Whether the menu waits for a key (or, on a button slot, a button) for the chosen slot.</summary>
    public bool Capturing { get; private set; }

    /// <summary>Set by Back: the window closes the menu.</summary>
    public bool Closed { get; private set; }

    /// <summary>Why the last change asked for was not made, until the next change or choice; null otherwise.</summary>
    public string? Notice { get; private set; }

    /// <summary>Goes up by one on every change of the settings, the choice or the slot.</summary>
    public int Version { get; private set; }

    public SettingsLine Line => Lines[Selected];

    /// <summary>The keys of the chosen binding line's action.</summary>
    public IReadOnlyList<Keys> KeysOf(SettingsLine line) => Rebinding.KeysOf(Settings.Bindings, line.Action);

    public IReadOnlyList<Buttons> ButtonsOf(SettingsLine line) => Rebinding.ButtonsOf(Settings.Bindings, line.Action);

    /// <summary>Whether the chosen slot is a button slot.</summary>
    public bool OnButtonSlot => Line.Kind == SettingsLineKind.Binding && Slot > KeysOf(Line).Count;

    public void Open()
    {
        Closed = false;
        Capturing = false;
        Notice = null;
        Changed();
    }

    public void Choose(int line, int slot = 0)
    {
        Selected = Math.Clamp(line, 0, Lines.Count - 1);
        Slot = Math.Clamp(slot, 0, SlotCount(Line) - 1);
        Capturing = false;
        Notice = null;
        Changed();
    }

    public void Vertical(int dy) => Choose((Selected + dy + Lines.Count) % Lines.Count, Slot);

    public void Sideways(int dx)
    {
        var s = Settings;
        switch (Line.Kind)
        {
            case SettingsLineKind.Music:
                Apply(s with { MusicVolume = Math.Clamp(s.MusicVolume + dx, 0, GameSettings.VolumeSteps) });
                break;
            case SettingsLineKind.Effects:
                Apply(s with { EffectsVolume = Math.Clamp(s.EffectsVolume + dx, 0, GameSettings.VolumeSteps) });
                break;
            case SettingsLineKind.Display:
                Apply(s with { FullScreen = !s.FullScreen });
                break;
            case SettingsLineKind.Scaling:
                Apply(s with { Scaling = s.Scaling == ScalingMode.Fill ? ScalingMode.PixelExact : ScalingMode.Fill });
                break;
            case SettingsLineKind.FrameRate:
                Apply(s with { FrameRate = FrameRates.All[(IndexOf(s.FrameRate) + dx + FrameRates.All.Count) % FrameRates.All.Count] });
                break;
            case SettingsLineKind.Binding:
                Choose(Selected, Math.Clamp(Slot + dx, 0, SlotCount(Line) - 1));
                break;
        }
    }

    public void Confirm()
    {
        switch (Line.Kind)
        {
            case SettingsLineKind.Binding:
                Capturing = true;
                Changed();
                break;
            case SettingsLineKind.Reset:
                Apply(_input.DefaultSettings);
                break;
            case SettingsLineKind.Back:
                Closed = true;
                break;
            default:
                Sideways(1);
                break;
        }
    }

    /// <summary>Stops waiting for a key; otherwise closes the menu.</summary>
    public void Cancel()
    {
        if (Capturing)
        {
            Capturing = false;
            Changed();
        }
        else
        {
            Closed = true;
        }
    }

    /// <summary>Takes the chosen slot's key or button away.</summary>
    public void Clear()
    {
        if (Line.Kind != SettingsLineKind.Binding || Capturing)
        {
            return;
        }
        int keys = KeysOf(Line).Count;
        if (Slot < keys)
        {
            Rebind(Rebinding.SetKey(Settings.Bindings, Line.Action, Slot, null));
        }
        else if (Slot > keys && Slot - keys - 1 < ButtonsOf(Line).Count)
        {
            Rebind(Rebinding.SetButton(Settings.Bindings, Line.Action, Slot - keys - 1, null));
        }
    }

    /// <summary>While capturing a key slot, puts the key there.</summary>
    public void Capture(Keys key)
    {
        if (Capturing && !OnButtonSlot)
        {
            Capturing = false;
            Rebind(Rebinding.SetKey(Settings.Bindings, Line.Action, Slot, key));
        }
    }

    /// <summary>While capturing a button slot, puts the button there.</summary>
    public void Capture(Buttons button)
    {
        if (Capturing && OnButtonSlot)
        {
            Capturing = false;
            Rebind(Rebinding.SetButton(Settings.Bindings, Line.Action, Slot - KeysOf(Line).Count - 1, button));
        }
    }

    /// <summary>Settings changed outside the menu.</summary>
    public void Replace(GameSettings settings) => Apply(settings);

    private static int IndexOf(FrameRate rate)
    {
        for (int i = 0; i < FrameRates.All.Count; i++)
        {
            if (FrameRates.All[i] == rate)
            {
                return i;
            }
        }
        return 0;
    }

    private int SlotCount(SettingsLine line) =>
        line.Kind == SettingsLineKind.Binding ? KeysOf(line).Count + ButtonsOf(line).Count + 2 : 1;

    /// <summary>Puts the binding table in place, unless it takes an action's last key or button away.</summary>
    private void Rebind(IReadOnlyList<InputBinding> rows)
    {
        if (Rebinding.Emptied(Settings.Bindings, rows) is (string action, bool button))
        {
            Notice = $"{_input.NameOf(action)} keeps its last {(button ? "button" : "key")}: give it another first";
            Changed();
            return;
        }
        Apply(Settings with { Bindings = rows });
    }

    private void Apply(GameSettings settings)
    {
        Settings = settings;
        Notice = null;
        Slot = Math.Clamp(Slot, 0, SlotCount(Line) - 1);
        Changed();
    }

    private void Changed() => Version++;
}
