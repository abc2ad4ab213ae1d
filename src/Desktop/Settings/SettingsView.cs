/*
 * Turns the state of a SettingsMenu into two lists in canvas units, texts to draw and zones to
 * press, and paints from them. Draw is the entry point each frame: it calls Build when the lists
 * are out of date, then fills the slots, frames the chosen one and draws the texts. ZoneAt
 * searches the same zone list, so a press is judged by the layout last built, and before the first
 * successful Draw it finds nothing. Canvas y grows upwards, so later lines have smaller y. The
 * menu is only read here; changes go through its own methods.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Settings;

/// <summary>
/// Draws the settings menu over the virtual screen's area, laid out on a 384×216 canvas in the
/// 8-pixel font, with a bottom line of how to work it on the device in use, and tells which line
/// and slot a window point falls on. The texts are made again only when the menu or the device changes.
/// </summary>
public sealed class SettingsView(SettingsMenu menu, ActiveDevice device, TextureCache textures, FontLibrary fonts)
{
    /// <summary>A place the pointer can press: a line, a slot on it, or one of its value arrows.</summary>
    public readonly record struct Zone(int Line, int Slot, int Step, Vec2 Min, Vec2 Size);

    /// <summary>
    /// Canvas units. With three groups of lines, nineteen lines end at 195 - 171 - 6 = 18, just
    /// above the help text that starts at 8 and is 8 high; a twentieth would end at 9, on top of
    /// it.
    /// </summary>
    private const float Left = 24, ValueLeft = 112, ButtonsLeft = 246, Top = 195, Heading = 204, GroupGap = 3, Pitch = 9, SlotGap = 3;
    private static readonly Vec2 _canvas = new(384, 216);
    private static readonly Color _backing = new Color(8, 8, 24) * 0.95f;
    private static readonly Color _chosenLine = new(43, 43, 107);
    private static readonly Color _slot = new(30, 30, 70);
    private static readonly Color _text = new(232, 231, 242);
    private static readonly Color _value = new(255, 243, 176);
    private static readonly Color _dim = new(167, 165, 192);
    private static readonly Color _focus = new(255, 217, 74);
    /// <summary>
    /// Indexed by the volume itself, so it holds VolumeSteps + 1 texts, and a volume outside 0 to
    /// VolumeSteps would throw in Build.
    /// </summary>
    private static readonly string[] _volumes = [.. Enumerable.Range(0, GameSettings.VolumeSteps + 1).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private readonly List<Zone> _zones = [];
    private readonly List<(Vec2 At, string Text, Color Colour)> _texts = [];
    /// <summary>
    /// The menu's version starts at 0 and counts up, so -1 matches none and the first Draw builds.
    /// </summary>
    private int _builtVersion = -1;
    private float _builtScale;
    private Device _builtDevice;

    public void Draw(SpriteBatch batch, Rectangle area)
    {
        var view = new CanvasView(_canvas, area);
        // The font is asked for at window size, 8 canvas units times the scale; without one
        // nothing is drawn and the lists stay as they were.
        if (fonts.Get("", 8 * view.Scale) is not { } font)
        {
            return;
        }
        // The version covers the choice, capturing and notices as well as the settings. The scale
        // matters because text widths are measured at window size, and the device because the help
        // line names its controls.
        if (_builtVersion != menu.Version || _builtScale != view.Scale || _builtDevice != device.Current)
        {
            Build(font, view.Scale);
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(textures.White, area, Color.Black * 0.6f);
        Fill(batch, view, new Vec2(12, 4), new Vec2(360, 208), _backing);
        Fill(batch, view, new Vec2(16, LineY(menu.Selected) - 1), new Vec2(352, Pitch), _chosenLine);
        foreach (var zone in _zones)
        {
            // Labels and value arrows carry slot -1 and get no box.
            if (zone.Slot >= 0)
            {
                Fill(batch, view, zone.Min, zone.Size, _slot);
                if (zone.Line == menu.Selected && zone.Slot == menu.Slot)
                {
                    UiRenderer.DrawFrame(batch, textures.White, view.ToWindow(zone.Min, zone.Size).Round(), Math.Max(1, (int)view.Scale), menu.Capturing ? _value : _focus);
                }
            }
        }
        foreach (var (at, text, colour) in _texts)
        {
            var window = view.ToWindow(at, Vec2.Zero);
            // The stored point is the text's bottom left, while DrawText wants its top left, so
            // the text's height is taken off in window pixels. Rounding keeps the glyphs on whole
            // pixels.
            font.DrawText(batch, text, new Vector2(MathF.Round(window.X), MathF.Round(window.Y - (8 * view.Scale))), colour);
        }
        batch.End();
    }

    /// <summary>The middle of a line's label on the 384×216 canvas (y up), where a press chooses or steps the line.</summary>
    public static Vec2 LabelCentre(IReadOnlyList<SettingsLine> lines, int line) => new((16 + ValueLeft - 4) / 2, LineY(lines, line) + (Pitch / 2) - 1);

    /// <summary>The zone under a window point, if any.</summary>
    public Zone? ZoneAt(Rectangle area, Vector2 window)
    {
        var p = new CanvasView(_canvas, area).ToCanvas(window);
        foreach (var zone in _zones)
        {
            if (p.X >= zone.Min.X && p.X < zone.Min.X + zone.Size.X && p.Y >= zone.Min.Y && p.Y < zone.Min.Y + zone.Size.Y)
            {
                return zone;
            }
        }
        return null;
    }

    private void Build(SpriteFontBase font, float scale)
    {
        _builtVersion = menu.Version;
        _builtScale = scale;
        _builtDevice = device.Current;
        _zones.Clear();
        _texts.Clear();
        // Measured in window pixels and divided back to canvas units: 60 pixels at scale 3 are 20
        // units.
        float Width(string text) => font.MeasureString(text).X / scale;

        Text(new Vec2(Centre("Settings", Width), Heading), "Settings", _value);
        var settings = menu.Settings;
        for (int i = 0; i < menu.Lines.Count; i++)
        {
            var line = menu.Lines[i];
            float y = LineY(i);
            _zones.Add(new Zone(i, -1, 0, new Vec2(16, y - 1), new Vec2(ValueLeft - 20, Pitch)));
            Text(new Vec2(Left, y), line.Label, line.Kind == SettingsLineKind.Binding ? _text : _value);
            switch (line.Kind)
            {
                case SettingsLineKind.Music:
                    Value(i, y, _volumes[settings.MusicVolume], Width);
                    break;
                case SettingsLineKind.Effects:
                    Value(i, y, _volumes[settings.EffectsVolume], Width);
                    break;
                case SettingsLineKind.Display:
                    Value(i, y, settings.FullScreen ? "Full screen" : "Window", Width);
                    break;
                case SettingsLineKind.Scaling:
                    Value(i, y, settings.Scaling == ScalingMode.Fill ? "Fill" : "Pixel-exact", Width);
                    break;
                case SettingsLineKind.FrameRate:
                    Value(i, y, settings.FrameRate.Label(), Width);
                    break;
                case SettingsLineKind.Binding:
                    Slots(i, y, Width);
                    break;
            }
        }
        // A refused change takes the help line's place until the menu clears its notice.
        string help = menu.Notice ?? Help(menu.Capturing, menu.OnButtonSlot, device.Current);
        Text(new Vec2(Centre(help, Width), 8), help, _dim);
    }

    /// <summary>The bottom line: how to work the menu on the device in use, or what it waits for.</summary>
    public static string Help(bool capturing, bool onButtonSlot, Device device)
    {
        // While a slot waits, B is a button like the others and does not cancel, so the gamepad
        // text names the button that opens the settings, which the overlay keeps out of capturing.
        string cancel = device == Device.Gamepad ? InputNames.Button(SettingsOverlay.OpenButton) : InputNames.Key(Microsoft.Xna.Framework.Input.Keys.Escape);
        if (capturing)
        {
            return $"{(onButtonSlot ? "Press a gamepad button" : "Press a key")} ({cancel} cancels)";
        }
        return device switch
        {
            Device.Gamepad => "D-pad choose  A set  X clear  B back",
            Device.Mouse => "Click to choose and change  Back closes",
            Device.Touch => "Tap to choose and change  Back closes",
            _ => "Arrows choose  Enter set  Delete clear  Esc back",
        };
    }

    /// <summary>
    /// Lays out arrow, box and arrow from x 112: the left arrow ends at 120, the value is centred
    /// between 120 and 184, and the right arrow ends at 192, whatever the value's width.
    /// </summary>
    private void Value(int line, float y, string value, Func<string, float> width)
    {
        const float arrow = 8, box = 64;
        Step(line, -1, new Vec2(ValueLeft, y - 1), "<");
        Text(new Vec2(ValueLeft + arrow + ((box - width(value)) / 2), y), value, _value);
        Step(line, 1, new Vec2(ValueLeft + arrow + box, y - 1), ">");
    }

    private void Step(int line, int step, Vec2 min, string glyph)
    {
        _zones.Add(new Zone(line, -1, step, min, new Vec2(8, Pitch)));
        Text(new Vec2(min.X + 2, min.Y + 1), glyph, _dim);
    }

    /// <summary>
    /// Numbers the slots as the menu does, which the chosen slot and captures rely on. Two keys and
    /// one button give keys 0 and 1, add-a-key 2, the button 3 and add-a-button 4.
    /// </summary>
    private void Slots(int line, float y, Func<string, float> width)
    {
        var entry = menu.Lines[line];
        var keys = menu.KeysOf(entry);
        var buttons = menu.ButtonsOf(entry);
        float x = ValueLeft;
        int slot = 0;
        for (int k = 0; k <= keys.Count; k++)
        {
            x = Slot(line, slot++, x, y, k < keys.Count ? InputNames.Key(keys[k]) : "+", width);
        }
        // Buttons line up in a column at 246 unless the keys reach past it, in which case they
        // follow on.
        x = Math.Max(x, ButtonsLeft);
        for (int b = 0; b <= buttons.Count; b++)
        {
            x = Slot(line, slot++, x, y, b < buttons.Count ? InputNames.Button(buttons[b]) : "+", width);
        }
    }

    /// <summary>
    /// Returns the x where the next slot starts. A waiting slot is measured by its dots, so the
    /// slots after it may shift while it waits.
    /// </summary>
    private float Slot(int line, int slot, float x, float y, string text, Func<string, float> width)
    {
        bool waiting = menu.Capturing && line == menu.Selected && slot == menu.Slot;
        string shown = waiting ? "..." : text;
        float w = width(shown) + 4;
        _zones.Add(new Zone(line, slot, 0, new Vec2(x, y - 1), new Vec2(w, Pitch - 1)));
        Text(new Vec2(x + 2, y), shown, text == "+" ? _dim : _text);
        return x + w + SlotGap;
    }

    private void Text(Vec2 bottomLeft, string text, Color colour) => _texts.Add((bottomLeft, text, colour));

    private float LineY(int line) => LineY(menu.Lines, line);

    /// <summary>The bottom of a line's text; a small gap parts the values, the bindings and the last lines.</summary>
    private static float LineY(IReadOnlyList<SettingsLine> lines, int line)
    {
        int gaps = 0;
        for (int i = 1; i <= line; i++)
        {
            gaps += Group(lines[i].Kind) != Group(lines[i - 1].Kind) ? 1 : 0;
        }
        return Top - (Pitch * (line + 1)) - (GroupGap * gaps);
    }

    private static int Group(SettingsLineKind kind) => kind switch
    {
        SettingsLineKind.Binding => 1,
        SettingsLineKind.Reset or SettingsLineKind.Back => 2,
        _ => 0,
    };

    private static float Centre(string text, Func<string, float> width) => (_canvas.X - width(text)) / 2;

    private void Fill(SpriteBatch batch, CanvasView view, Vec2 min, Vec2 size, Color colour) =>
        batch.Draw(textures.White, view.ToWindow(min, size).Round(), colour);
}
