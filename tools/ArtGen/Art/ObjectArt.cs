/*
 * Paints each stage object on a small canvas of its own and registers it with the kit under
 * "objects". Draw is the entry point; the private methods it calls share no state and return a
 * finished canvas. Flat fills go first and details over them. Except on the markers, an ink
 * outline comes last, and the fills stay one pixel clear of the canvas edge to leave room for it.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>Stage objects: the three platform kinds, the goal flag, the pushable box and the
/// editor markers.</summary>
internal static class ObjectArt
{
    public static void Draw(Kit kit)
    {
        kit.Section("Platforms", "48×8. Falling: cracked planks; horizontal: purple with side arrows; vertical: teal with up/down arrows.")
            .Still("objects", "platform_falling", FallingPlatform())
            .Still("objects", "platform_horizontal", MovingPlatform(Palette.Purple, vertical: false))
            .Still("objects", "platform_vertical", MovingPlatform(Palette.Teal, vertical: true));
        // The first wave frame is looked up by the path "objects/goal_wave_0.png" when the stage
        // pictures are composed, so renaming this animation or reordering its frames changes those
        // pictures too.
        kit.Section("Goal", "16×32 flag on a pole, the pole's foot on the bottom row.")
            .Animation("objects", "goal", "wave", 4, Goal(0), Goal(1));
        kit.Section("Pushable box", "16×16.")
            .Still("objects", "crate", Crate());
        kit.Section("Markers", "8×8 faint triangles for the \"LeftCliff\" and \"RightCliff\" areas; drawn only in the editor or debug view.")
            .Still("objects", "marker_left", Marker(left: true))
            .Still("objects", "marker_right", Marker(left: false));
    }

    private static Canvas FallingPlatform()
    {
        var c = new Canvas(48, 8);
        c.Fill(1, 1, 46, 6, Palette.Brown.Light);
        c.Fill(1, 1, 46, 1, Palette.Tan);
        c.Fill(1, 5, 46, 2, Palette.Brown.Mid);

        // Plank joints, nails and cracks.
        foreach (var x in new[] { 12, 24, 36 })
        {
            c.Fill(x, 1, 1, 6, Palette.Brown.Dark);
        }

        // Nails sit two or three pixels to either side of the joints at 12, 24 and 36, with one
        // more near each end.
        foreach (var x in new[] { 3, 10, 14, 21, 26, 33, 38, 45 })
        {
            c[x, 3] = Palette.Brown.Dark;
        }

        c.Line(17, 2, 19, 4, Palette.Brown.Dark);
        c.Line(19, 4, 18, 6, Palette.Brown.Dark);
        c.Line(29, 5, 31, 2, Palette.Brown.Dark);
        c.Line(41, 1, 42, 3, Palette.Brown.Dark);
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>
    /// The ramp tells the two kinds apart by colour and the flag picks the arrows; body, highlight,
    /// shadow and rivets are common to both.
    /// </summary>
    private static Canvas MovingPlatform(Ramp ramp, bool vertical)
    {
        var c = new Canvas(48, 8);
        c.Fill(1, 1, 46, 6, ramp.Mid);
        c.Fill(1, 1, 46, 1, ramp.Light);
        c.Fill(1, 6, 46, 1, ramp.Dark);

        // Rivets at the ends and a pair of arrows in the middle.
        foreach (var x in new[] { 3, 44 })
        {
            c[x, 3] = Palette.Pale;
            c[x, 4] = ramp.Dark;
        }

        var legend = new Dictionary<char, Colour> { ['#'] = Palette.Yellow.Light };
        if (vertical)
        {
            var up = new PixelMap(legend, "..#..", ".###.", "#####");
            var down = new PixelMap(legend, "#####", ".###.", "..#..");
            // Each pass stamps an up arrow and, five columns on and one row lower, a down arrow.
            // The pairs cover columns 12 to 21 and 27 to 36.
            foreach (var x in new[] { 12, 27 })
            {
                c.Stamp(up, x, 2);
                c.Stamp(down, x + 5, 3);
            }
        }
        else
        {
            var left = new PixelMap(legend, "..#", ".##", "###", ".##", "..#");
            // One map serves both directions: the flipped copy goes to 47 - x - 3, so 13 pairs
            // with 31 and 17 with 27, and the two groups point away from each other.
            foreach (var x in new[] { 13, 17 })
            {
                c.Stamp(left, x, 1);
                c.Stamp(left, 47 - x - 3, 1, flipX: true);
            }
        }

        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Goal(int frame)
    {
        var c = new Canvas(16, 32);

        // Pole with a golden knob, standing on a small base.
        c.Fill(3, 4, 2, 25, Palette.Grey.Light);
        c.Fill(4, 4, 1, 25, Palette.Grey.Mid);
        c.Ellipse(4, 3, 2, 2, Palette.Yellow.Mid);
        c[3, 2] = Palette.Yellow.Light;
        c.Fill(1, 29, 6, 2, Palette.Grey.Mid);
        c.Fill(1, 30, 6, 1, Palette.Grey.Dark);

        // The flag waves: each column sits a little lower or higher by phase.
        for (var x = 5; x < 15; x++)
        {
            // The swing grows with the distance from the pole, so column 5 stays attached, and
            // adding π for frame 1 reverses it. At x = 12, sin(4.9) × 7 / 6 is about -1.15, which
            // lifts the column one row in frame 0 and drops it one row in frame 1.
            var dy = (int)Math.Round(Math.Sin(((x - 5) * 0.7) + (frame * Math.PI)) * (x - 5) / 6.0);
            var top = 6 + dy;
            c.Fill(x, top, 1, 8, Palette.Yellow.Mid);
            c[x, top] = Palette.Yellow.Light;
            c[x, top + 7] = Palette.Yellow.Dark;
        }

        // A star on the cloth.
        var sy = 9 + (int)Math.Round(Math.Sin(3.5 + (frame * Math.PI)) * 0.8);
        c.Fill(8, sy, 3, 1, Palette.Red.Mid);
        c.Fill(9, sy - 1, 1, 3, Palette.Red.Mid);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Crate()
    {
        var c = new Canvas(16, 16);
        c.Fill(1, 1, 14, 14, Palette.Tan);
        c.Fill(1, 14, 14, 1, Palette.Brown.Light);
        c.Fill(14, 1, 1, 14, Palette.Brown.Light);
        c.Frame(1, 1, 14, 14, Palette.Brown.Mid);
        c.Frame(2, 2, 12, 12, Palette.Brown.Light);
        c.Line(3, 3, 12, 12, Palette.Brown.Mid);
        c.Line(3, 12, 12, 3, Palette.Brown.Mid);
        // Corner pixels go on after the outer frame, which covers the same four positions.
        foreach (var (x, y) in new[] { (1, 1), (14, 1), (1, 14), (14, 14) })
        {
            c[x, y] = Palette.Grey.Light;
        }

        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>A triangle pointing left or right, half transparent.</summary>
    private static Canvas Marker(bool left)
    {
        var c = new Canvas(8, 8);
        var colour = Palette.Yellow.Light.WithAlpha(110);
        for (var y = 0; y < 8; y++)
        {
            // Lengths run 2, 4, 6, 8, 8, 6, 4, 2 down the rows. Aligning them to the right edge
            // puts the tip at column 0 for a left marker; aligning them to the left edge mirrors
            // it.
            var length = 2 * (y < 4 ? y + 1 : 8 - y);
            c.Fill(left ? 8 - length : 0, y, length, 1, colour);
        }

        return c;
    }
}
