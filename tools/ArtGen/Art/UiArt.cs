/*
 * Paints the screen-space images in code and registers them in the kit under the group `ui`, each
 * as a single still. `Draw` is the entry point: it opens a section, then adds the canvases that
 * the private helpers build from sizes, palette colours and small character maps. Each helper
 * returns a new canvas or map, so the only shared state is the icon legend. Nothing is written to
 * disk here: the program first checks the kit's frames against the palette, and a colour outside
 * it ends the run before old sprites are deleted.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>Screen-space art: hit-point bars, the name plate, the on-screen control buttons,
/// the pause panel and the menu buttons.</summary>
internal static class UiArt
{
    public static void Draw(Kit kit)
    {
        // `Still` adds to the latest section, so `Section` has to come first; with no section yet
        // it throws. The bar sizes are tied together: 64 − 2×2 by 8 − 2×2 gives the 60×4 fill, and
        // 18 − 2×1 by 5 − 2×1 gives 16×3. Change a frame and its fill together.
        kit.Section("Hit-point bars", "The player's fill (60×4) sits 2 px inside its 64×8 frame; the enemy's fill (16×3) sits 1 px inside its 18×5 frame. Both fills are even along x, so they may be stretched or cut to any width. `name_plate_small` goes under a name written in the world (the jelly's, which has no bar frame).")
            .Still("ui", "hp_player_frame", BarFrame(64, 8, 2))
            .Still("ui", "hp_player_fill", BarFill(60, 4, Palette.Green, Palette.Lime))
            .Still("ui", "hp_enemy_frame", BarFrame(18, 5, 1))
            .Still("ui", "hp_enemy_fill", BarFill(16, 3, Palette.Red, Palette.Red.Light))
            .Still("ui", "name_plate", NamePlate())
            .Still("ui", "name_plate_small", SmallNamePlate());
        kit.Section("On-screen buttons", "32×32 (Pause 20×20), normal and pressed; the pressed face sits one pixel lower.");
        foreach (var (name, icon) in new[] { ("left", ArrowIcon(true)), ("right", ArrowIcon(false)), ("jump", JumpIcon()), ("attack", AttackIcon()) })
        {
            kit.Still("ui", $"button_{name}_normal", RoundButton(32, icon, pressed: false))
                .Still("ui", $"button_{name}_pressed", RoundButton(32, icon, pressed: true));
        }

        kit.Still("ui", "button_pause_normal", RoundButton(20, PauseIcon(), pressed: false))
            .Still("ui", "button_pause_pressed", RoundButton(20, PauseIcon(), pressed: true));
        kit.Section("Menus", "`panel` is a 9-slice with 6 px borders; `menu_button_*` are 80×20 9-slices with 4 px borders, blank (the label is drawn with the font): normal, focused (keyboard or gamepad focus) and pressed; `menu_button_wide` is the normal face 96 px wide, for a longer label. `guard` is the dimming layer behind the pause menu, to be stretched over the screen.")
            .Still("ui", "panel", Panel())
            .Still("ui", "guard", Guard())
            .Still("ui", "menu_button_normal", MenuButton(Palette.Blue, pressed: false))
            .Still("ui", "menu_button_focused", MenuButton(Palette.Orange, pressed: false))
            .Still("ui", "menu_button_pressed", MenuButton(Palette.Blue, pressed: true))
            .Still("ui", "menu_button_wide", MenuButton(Palette.Blue, pressed: false, width: 96));
    }

    /// <summary>
    /// `RoundButton` recolours icons by looking for `Palette.Pale`, so a new colour for '#' must be
    /// changed there too. `PixelMap` throws on a character that is neither '.' nor in this legend.
    /// </summary>
    private static readonly Dictionary<char, Colour> _icon = new() { ['#'] = Palette.Pale, ['o'] = Palette.Ink };

    private static Canvas BarFrame(int width, int height, int border)
    {
        var c = new Canvas(width, height);
        c.RoundFill(0, 0, width, height, Palette.Ink);
        // A one-pixel border is all outline, with no room for the grey ring.
        if (border > 1)
        {
            c.Frame(1, 1, width - 2, height - 2, Palette.Grey.Mid);
            c.Fill(1, 1, width - 2, 1, Palette.Grey.Light);
        }

        c.Fill(border, border, width - (2 * border), height - (2 * border), Palette.Night.Dark);
        return c;
    }

    /// <summary>
    /// Rows are painted over one another: at height 4 they end as shine, mid, mid, dark, and at
    /// height 3 as one of each. No column differs from its neighbours, which is what allows
    /// stretching and cutting.
    /// </summary>
    private static Canvas BarFill(int width, int height, Ramp ramp, Colour shine)
    {
        var c = new Canvas(width, height);
        c.Fill(0, 0, width, height, ramp.Mid);
        c.Fill(0, 0, width, 1, shine);
        c.Fill(0, height - 1, width, 1, ramp.Dark);
        return c;
    }

    private static Canvas NamePlate()
    {
        var c = new Canvas(32, 10);
        c.RoundFill(0, 0, 32, 10, Palette.Ink.WithAlpha(200));
        c.Fill(2, 1, 28, 1, Palette.Grey.Dark.WithAlpha(200));
        return c;
    }

    /// <summary>The plate under a name drawn in the world: a word of the 8-pixel font on a dark band.</summary>
    private static Canvas SmallNamePlate()
    {
        var c = new Canvas(28, 10);
        c.RoundFill(0, 0, 28, 10, Palette.Ink.WithAlpha(190));
        return c;
    }

    /// <summary>A round button: a translucent disc with a light rim and an opaque icon;
    /// pressed, the disc lights up and the icon sinks a pixel.</summary>
    private static Canvas RoundButton(int size, PixelMap icon, bool pressed)
    {
        var c = new Canvas(size, size);
        var r = size / 2.0;
        c.Ellipse(r, r, r, r, Palette.Ink.WithAlpha(200));
        c.Ellipse(r, r, r - 1, r - 1, (pressed ? Palette.Yellow.Light : Palette.Pale).WithAlpha(230));
        // Pressed, the centre drops by 1 and the radius shrinks by 1, so the bottom edge stays
        // inside the rim. At size 32 the face spans y 2 to 30 normally and 4 to 30 when pressed.
        c.Ellipse(r, r + (pressed ? 1 : 0), r - 2, r - 2 - (pressed ? 1 : 0), (pressed ? Palette.Blue.Mid : Palette.Night.Light).WithAlpha(pressed ? (byte)230 : (byte)170));
        if (!pressed)
        {
            c.Fill((int)r - 4, 3, 8, 1, Palette.White.WithAlpha(120));
        }

        // Integer division puts an odd spare pixel on the right or bottom: a 9-wide arrow in 32
        // starts at x 11, leaving 12 after it.
        var x = (size - icon.Width) / 2;
        var y = ((size - icon.Height) / 2) + (pressed ? 1 : 0);
        // The shadow is recoloured on its own canvas so the disc and rim are not touched. It goes
        // down one pixel lower and before the icon, which then covers all but its lower edges.
        var shadow = new Canvas(icon.Width, icon.Height);
        shadow.Stamp(icon, 0, 0);
        shadow.Recolour(Palette.Pale, Palette.Ink);
        c.Draw(shadow, x, y + 1);
        c.Stamp(icon, x, y);
        if (pressed)
        {
            var lit = new Canvas(size, size);
            lit.Stamp(icon, x, y);
            lit.Recolour(Palette.Pale, Palette.Yellow.Light);
            c.Draw(lit, 0, 0);
        }

        return c;
    }

    /// <summary>
    /// The right arrow is the left one with each row reversed. Keep the rows equally long:
    /// `PixelMap` aligns them at the left, so a short row would shift in the mirrored copy.
    /// </summary>
    private static PixelMap ArrowIcon(bool left)
    {
        string[] rows =
        [
            ".......##",
            ".....####",
            "...######",
            ".########",
            "#########",
            ".########",
            "...######",
            ".....####",
            ".......##",
        ];
        return new PixelMap(_icon, left ? rows : rows.Select(r => new string(r.Reverse().ToArray())).ToArray());
    }

    private static PixelMap JumpIcon() => new(_icon,
        "....##....",
        "...####...",
        "..######..",
        ".###..###.",
        "###....###",
        "....##....",
        "...####...",
        "..######..",
        ".###..###.",
        "###....###");

    private static PixelMap AttackIcon() => new(_icon,
        ".....#.....",
        "....###....",
        "....###....",
        "###########",
        ".#########.",
        "..#######..",
        "..#######..",
        ".####.####.",
        ".###...###.",
        "##.......##");

    /// <summary>
    /// At 6×7 in the 20-pixel button, this lands at x 7, y 6 before any pressed offset.
    /// </summary>
    private static PixelMap PauseIcon() => new(_icon,
        "##..##",
        "##..##",
        "##..##",
        "##..##",
        "##..##",
        "##..##",
        "##..##");

    /// <summary>
    /// Painted from the outside in, each layer covering the middle of the last. Detail other than
    /// the top highlight and straight edges must stay in the outer 6 pixels, or 9-slice stretching
    /// would smear it.
    /// </summary>
    private static Canvas Panel()
    {
        var c = new Canvas(48, 48);
        c.RoundFill(0, 0, 48, 48, Palette.Ink);
        c.RoundFill(1, 1, 46, 46, Palette.Grey.Light);
        c.Fill(2, 46, 44, 1, Palette.Grey.Mid);
        c.Fill(46, 2, 1, 44, Palette.Grey.Mid);
        c.Fill(2, 2, 44, 44, Palette.Grey.Dark);
        c.Fill(3, 3, 42, 42, Palette.Night.Mid);
        c.Fill(3, 3, 42, 1, Palette.Night.Light);
        // 44 mirrors 3 across the 48-pixel canvas (47 − 3), so all four dots fall inside the
        // unstretched corners.
        foreach (var (x, y) in new[] { (3, 3), (44, 3), (3, 44), (44, 44) })
        {
            c[x, y] = Palette.Dusk;
        }

        return c;
    }

    /// <summary>
    /// One flat colour throughout, so stretching cannot distort it.
    /// </summary>
    private static Canvas Guard()
    {
        var c = new Canvas(8, 8);
        c.Fill(0, 0, 8, 8, Palette.Ink.WithAlpha(150));
        return c;
    }

    private static Canvas MenuButton(Ramp ramp, bool pressed, int width = 80)
    {
        var c = new Canvas(width, 20);
        // Pressed, the top edge moves down a row while the bottom stays at row 19: the outline
        // covers rows 1 to 19 instead of 0 to 19.
        var top = pressed ? 1 : 0;
        c.RoundFill(0, top, width, 20 - top, Palette.Ink);
        c.Fill(1, top + 1, width - 2, 18 - top, ramp.Mid);
        c.Fill(2, top + 1, width - 4, 1, pressed ? ramp.Mid : ramp.Light);
        // Rows 17 and 18 form the dark lower lip. Pressed, they take the face colour, which
        // flattens the button.
        c.Fill(1, 17, width - 2, 2, pressed ? ramp.Mid : ramp.Dark);
        c[2, top + 2] = ramp.Light;
        return c;
    }
}
