using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;

namespace Pebblehop.Desktop.Settings;

/// <summary>
/// The settings over the window, opened by the scenes' Settings buttons, F10 or a gamepad's Back
/// button. While open it takes the keyboard, the gamepads and the pointer: the arrows or d-pad
/// choose, Enter or A sets, Delete or X clears a slot, Esc or B goes back. Every change applies at
/// once and is saved.
/// </summary>
public sealed class SettingsOverlay
{
    public const Keys OpenKey = Keys.F10;
    public const Buttons OpenButton = Buttons.Back;

    private readonly NewButtons _buttons = new(
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.LeftTrigger, Buttons.RightTrigger, Buttons.LeftStick, Buttons.RightStick, Buttons.BigButton,
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
    ]);

    private readonly SettingsMenu _menu;
    private readonly SettingsView _view;
    private readonly SettingsFile _file;
    private readonly Action<GameSettings> _apply;
    private readonly Action _opened;
    private readonly NewKeys _keys = new();
    private GameSettings _applied;

    /// <param name="input">The game's actions and their defaults, which the binding lines show.</param>
    /// <param name="apply">Puts settings into effect (volumes, display, scaling, bindings).</param>
    /// <param name="opened">Called when the overlay opens (a running stage pauses).</param>
    /// <param name="device">The device in use, whose controls the bottom line names.</param>
    public SettingsOverlay(SettingsFile file, GameSettings settings, InputProfile input, Action<GameSettings> apply, Action opened, ActiveDevice device, TextureCache textures, FontLibrary fonts)
    {
        _file = file;
        _apply = apply;
        _opened = opened;
        _applied = settings;
        _menu = new SettingsMenu(settings, input);
        _view = new SettingsView(_menu, device, textures, fonts);
    }

    public bool IsOpen { get; private set; }

    public GameSettings Settings => _menu.Settings;

    /// <summary>A change made outside the menu (F11 for full screen); applied and saved with the next update.</summary>
    public void Change(GameSettings settings) => _menu.Replace(settings);

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        IsOpen = true;
        _menu.Open();
        _opened();
    }

    /// <summary>Reads this frame's devices; returns whether the overlay took them (it is open).</summary>
    /// <param name="press">Where a mouse button or touch went down this frame, if one did.</param>
    public bool Update(KeyboardState keys, ReadOnlySpan<GamePadState> pads, Vector2? press, Rectangle area)
    {
        bool wasOpen = IsOpen;
        foreach (var key in _keys.Read(keys))
        {
            Key(key);
        }
        foreach (var button in _buttons.Read(pads))
        {
            Button(button);
        }
        if (IsOpen && press is { } at)
        {
            Pointer(_view.ZoneAt(area, at));
        }
        if (!ReferenceEquals(_menu.Settings, _applied))
        {
            _applied = _menu.Settings;
            _apply(_applied);
            _file.Save(_applied);
        }
        if (_menu.Closed)
        {
            IsOpen = false;
        }
        return wasOpen || IsOpen;
    }

    public void Draw(SpriteBatch batch, Rectangle area)
    {
        if (IsOpen)
        {
            _view.Draw(batch, area);
        }
    }

    private void Key(Keys key)
    {
        if (_menu.Capturing && IsOpen && key != Keys.Escape)
        {
            if (!IsWindowKey(key))
            {
                _menu.Capture(key);
            }
            return;
        }
        Command(key == OpenKey, key switch
        {
            Keys.Up => Step.Up,
            Keys.Down => Step.Down,
            Keys.Left => Step.Left,
            Keys.Right => Step.Right,
            Keys.Enter or Keys.Space => Step.Confirm,
            Keys.Delete or Keys.Back => Step.Clear,
            Keys.Escape or OpenKey => Step.Back,
            _ => Step.None,
        });
    }

    private void Button(Buttons button)
    {
        if (_menu.Capturing && IsOpen && button != OpenButton)
        {
            _menu.Capture(button);
            return;
        }
        Command(button == OpenButton, button switch
        {
            Buttons.DPadUp or Buttons.LeftThumbstickUp => Step.Up,
            Buttons.DPadDown or Buttons.LeftThumbstickDown => Step.Down,
            Buttons.DPadLeft or Buttons.LeftThumbstickLeft => Step.Left,
            Buttons.DPadRight or Buttons.LeftThumbstickRight => Step.Right,
            Buttons.A => Step.Confirm,
            Buttons.X => Step.Clear,
            Buttons.B or OpenButton => Step.Back,
            _ => Step.None,
        });
    }

    /// <summary>Works the menu; closed, only the opening key or button does anything (it opens it).</summary>
    private void Command(bool opens, Step step)
    {
        if (!IsOpen)
        {
            if (opens)
            {
                Open();
            }
            return;
        }
        switch (step)
        {
            case Step.Up: _menu.Vertical(-1); break;
            case Step.Down: _menu.Vertical(1); break;
            case Step.Left: _menu.Sideways(-1); break;
            case Step.Right: _menu.Sideways(1); break;
            case Step.Confirm: _menu.Confirm(); break;
            case Step.Clear: _menu.Clear(); break;
            case Step.Back: _menu.Cancel(); break;
        }
    }

    /// <summary>A press on a line chooses it; on a value it steps the value; on a slot it waits for its key; on the last lines it acts.</summary>
    private void Pointer(SettingsView.Zone? zone)
    {
        if (zone is not { } z)
        {
            return;
        }
        _menu.Choose(z.Line, Math.Max(0, z.Slot));
        if (z.Step != 0)
        {
            _menu.Sideways(z.Step);
        }
        else if (z.Slot >= 0 || _menu.Line.Kind != SettingsLineKind.Binding)
        {
            _menu.Confirm();
        }
    }

    private enum Step
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Confirm,
        Clear,
        Back,
    }

    private static bool IsWindowKey(Keys key) => WindowKeys.Keyboard.ContainsKey(key);
}
