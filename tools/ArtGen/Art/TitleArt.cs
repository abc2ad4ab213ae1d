/*
 * Draws the logo from a built-in letter table, the selector arrows from a length formula, and the
 * stage pictures from images already made. StagePicture fetches backgrounds, terrain, the hero and
 * the goal from the kit by path, so those images have to be there before Draw runs. Logo and Arrow
 * need nothing from the kit. Each method returns a finished canvas, which Draw registers under
 * "ui".
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>The title logo, the stage pictures of the selector and its arrows.</summary>
internal static class TitleArt
{
    /// <summary>Chunky letters of the logo on a 5×9 grid: rows 0–1 ascenders, 2–6 the body,
    /// 7–8 descenders.</summary>
    private static readonly Dictionary<char, string[]> _glyphs = new()
    {
        ['P'] = ["####.", "##.##", "##.##", "####.", "##...", "##...", "##...", ".....", "....."],
        ['e'] = [".....", ".....", ".###.", "##.##", "#####", "##...", ".####", ".....", "....."],
        ['b'] = ["##...", "##...", "####.", "##.##", "##.##", "##.##", "####.", ".....", "....."],
        ['l'] = ["##.", "##.", "##.", "##.", "##.", "##.", ".##", "...", "..."],
        ['h'] = ["##...", "##...", "####.", "##.##", "##.##", "##.##", "##.##", ".....", "....."],
        ['o'] = [".....", ".....", ".###.", "##.##", "##.##", "##.##", ".###.", ".....", "....."],
        ['p'] = [".....", ".....", "####.", "##.##", "##.##", "##.##", "####.", "##...", "##..."],
    };

    public static void Draw(Kit kit)
    {
        kit.Section("Title and stage selector", "Logo 200×48; stage pictures 96×54 (grassland, beach, night sky for stages 1–3); selector arrows 16×16, normal and pressed.")
            .Still("ui", "title_logo", Logo("Pebblehop"))
            .Still("ui", "stage_1", StagePicture(kit, "grass"))
            .Still("ui", "stage_2", StagePicture(kit, "beach"))
            .Still("ui", "stage_3", StagePicture(kit, "night"))
            .Still("ui", "arrow_left_normal", Arrow(left: true, pressed: false))
            .Still("ui", "arrow_left_pressed", Arrow(left: true, pressed: true))
            .Still("ui", "arrow_right_normal", Arrow(left: false, pressed: false))
            .Still("ui", "arrow_right_pressed", Arrow(left: false, pressed: true));
    }

    /// <summary>Letters scaled ×4, hopping up and down, with a dark extrusion below and an ink outline.</summary>
    private static Canvas Logo(string text)
    {
        const int scale = 4, gap = 2, depth = 3;
        var face = new Canvas(200, 48);
        var side = new Canvas(200, 48);
        // Letter widths come from the first row of each glyph, so all rows of a glyph must be
        // equally long. "Pebblehop" has 43 columns: 43 × 4 + 8 × 2 = 188, so x starts at 6. A
        // character missing from the table throws here.
        var width = text.Sum(ch => _glyphs[ch][0].Length * scale) + ((text.Length - 1) * gap);
        var x = (200 - width) / 2;
        for (var i = 0; i < text.Length; i++)
        {
            var glyph = _glyphs[text[i]];
            // Every second letter sits three pixels lower, which gives the hopping look.
            var hop = i % 2 == 0 ? 0 : 3;
            for (var gy = 0; gy < glyph.Length; gy++)
            {
                for (var gx = 0; gx < glyph[gy].Length; gx++)
                {
                    if (glyph[gy][gx] != '#')
                    {
                        continue;
                    }

                    var px = x + (gx * scale);
                    var py = 3 + hop + (gy * scale);
                    var colour = gy < 2 ? Palette.Yellow.Light : gy < 5 ? Palette.Yellow.Mid : Palette.Orange.Mid;
                    face.Fill(px, py, scale, scale, colour);
                    // Extrusion and faces are collected on separate canvases because each block's
                    // extrusion, three rows down, overlaps the face of the block beneath it.
                    // Drawing all faces on top afterwards keeps them whole.
                    side.Fill(px, py + depth, scale, scale, gy < 5 ? Palette.Orange.Dark : Palette.Red.Dark);
                }
            }

            x += (glyph[0].Length * scale) + gap;
        }

        side.Draw(face, 0, 0);
        side.Outline(Palette.Ink, corners: true);
        // The sparkles come after the outline, so they get no ink border.
        Features.Sparkle(side, 188, 6, Palette.Yellow.Light);
        Features.Sparkle(side, 10, 38, Palette.Yellow.Light);
        return side;
    }

    /// <summary>A small view of the stage look: its background layers shrunk by 4 (each 4×4 block
    /// takes its most common colour) and raised a little, so their ground line meets the picture's
    /// row of ground, a ledge, the hero and the goal.</summary>
    private static Canvas StagePicture(Kit kit, string look)
    {
        const int ground = 40;
        // Moves the shrunken layers so that their ground line, at GroundLine / 4, lands on row 40.
        // The same offset goes to all three layers, which keeps them aligned with each other.
        var raise = ground - (BackgroundArt.GroundLine / 4);
        var c = new Canvas(96, 54);
        var sky = Shrink(kit.Image($"backgrounds/{look}_sky.png"), 4);
        c.Draw(sky, (96 - sky.Width) / 2, raise);
        c.Draw(Shrink(kit.Image($"backgrounds/{look}_far.png"), 4), 0, raise);
        c.Draw(Shrink(kit.Image($"backgrounds/{look}_near.png"), 4), 0, raise);
        c.Fill(0, 46, 96, 8, kit.Image($"terrain/{look}_fill.png")[4, 4]);
        // Six 16-pixel tiles span the 96 columns exactly. They start at row 40, so their last two
        // rows fall below the 54-row picture.
        for (var x = 0; x < 96; x += 16)
        {
            c.Draw(kit.Image($"terrain/{look}_top.png"), x, ground);
        }

        c.Draw(kit.Image($"terrain/{look}_float_left.png"), 36, 14);
        c.Draw(kit.Image($"terrain/{look}_float_right.png"), 52, 14);
        // Both sprites stand on the ground row: 40 minus the hero's height of 20 gives 20, and 40
        // minus the goal's 32 gives 8.
        c.Draw(kit.Image("player/player_idle_0.png"), 10, 20);
        c.Draw(kit.Image("objects/goal_wave_0.png"), 76, 8);
        c.Frame(0, 0, 96, 54, Palette.Ink);
        return c;
    }

    /// <summary>
    /// Choosing the most frequent colour rather than an average keeps the result within the
    /// source's colours and its edges hard: a 4×4 block with 9 sky and 7 cloud pixels becomes sky.
    /// Transparent pixels are counted like any others. Sizes are divided as integers, so leftover
    /// rows and columns at the right and bottom are ignored.
    /// </summary>
    private static Canvas Shrink(Canvas source, int factor)
    {
        var c = new Canvas(source.Width / factor, source.Height / factor);
        var counts = new Dictionary<Colour, int>();
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // One dictionary serves all blocks, so it has to be emptied before each or earlier
                // counts would leak in.
                counts.Clear();
                for (var j = 0; j < factor; j++)
                {
                    for (var i = 0; i < factor; i++)
                    {
                        var p = source[(x * factor) + i, (y * factor) + j];
                        counts[p] = counts.GetValueOrDefault(p) + 1;
                    }
                }

                // On a tie the colour that the dictionary enumerates first wins.
                c[x, y] = counts.MaxBy(kv => kv.Value).Key;
            }
        }

        return c;
    }

    private static Canvas Arrow(bool left, bool pressed)
    {
        var c = new Canvas(16, 16);
        var ramp = pressed ? Palette.Orange : Palette.Yellow;
        var shift = pressed ? 1 : 0;
        for (var y = 0; y < 11; y++)
        {
            // Length grows from 2 at row 0 to 12 at row 5 and shrinks back to 2 at row 10. A left
            // arrow ends each row at column 13, so its tip is at column 2; a right arrow starts at
            // column 2 and has its tip at 13. The pressed one sits a row lower, ending at row 13,
            // which still leaves room for the outline.
            var length = 2 + ((y < 6 ? y : 10 - y) * 2);
            var colour = y < 3 ? ramp.Light : y < 8 ? ramp.Mid : ramp.Dark;
            c.Fill(left ? 14 - length : 2, 2 + y + shift, length, 1, colour);
        }

        c.Outline(Palette.Ink);
        return c;
    }
}
