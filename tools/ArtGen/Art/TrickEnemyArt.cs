/*
 * Paints the sprites of five enemies and their shots and hands them to a Kit. Draw is the way in:
 * it opens a section per enemy and registers finished canvases under sheet and object names. The
 * figure methods each start from a new Canvas, and those with several frames take a number or flag
 * that shifts a few shapes; Spiral draws into its caller's canvas. Shapes overwrite what lies
 * under them, so they are painted from back to front. Where Outline is called it follows the main
 * shapes, and pixels painted after it get no ink rim.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>The enemies with a trick of their own: ghost, jelly, hermit crab, balloon box and egg
/// dropper, with their shots.</summary>
internal static class TrickEnemyArt
{
    private static readonly Ramp _sheet = new(Palette.Grey.Light, Palette.Pale, Palette.White);
    private static readonly Ramp _wood = new(Palette.Brown.Mid, Palette.Brown.Light, Palette.Tan);

    public static void Draw(Kit kit)
    {
        kit.Section("Ghost", "16×16; bobs one pixel and ripples its hem.")
            .Animation("enemies", "ghost", "float", 3, Ghost(0), Ghost(1));
        // The middle size is passed twice, so the width comes back down through it instead of
        // dropping straight from widest to narrowest.
        kit.Section("Jelly", "16×16; small, medium, large, medium: a wobble while it idles. The shrink-and-grow pulse that sinks its bar is the behaviour scaling the object on top of these frames.")
            .Animation("enemies", "jelly", "pulse", 6, Jelly(0), Jelly(1), Jelly(2), Jelly(1));
        kit.Section("Hermit crab", "16×16; the shell frame is the defense state (\"Defense\" true). The bubble shot is 6×6.")
            .Animation("enemies", "crab", "walk", 6, Crab(0), Crab(1))
            .Animation("enemies", "crab", "shell", 1, Shell())
            .Still("shots", "crab_bubble", Bubble());
        kit.Section("Balloon box", "The balloon (12×20, string at the bottom) hangs over the box (16×16); the wreck replaces the box at its death. The seed it fires is 8×8, bright lime with an ink rim, to stand out on the night sky.")
            .Still("enemies", "balloonbox_balloon", Balloon())
            .Still("enemies", "balloonbox_box", Box())
            .Still("enemies", "balloonbox_wreck", Wreck())
            .Still("shots", "balloon_seed", Seed());
        kit.Section("Egg dropper", "16×16 hen flapping in place; the egg is 6×8.")
            .Animation("enemies", "hen", "fly", 6, Hen(false), Hen(true))
            .Still("shots", "egg", Egg());
    }

    private static Canvas Ghost(int frame)
    {
        var c = new Canvas(16, 16);
        var dy = frame;
        // Both loops stop one pixel short of the canvas edge, which leaves a free ring for the ink
        // that Outline adds.
        for (var y = 1; y < 15; y++)
        {
            for (var x = 1; x < 15; x++)
            {
                var inHead = Canvas.InEllipse(x, y, 8, 7 + dy, 6, 6);
                var inSkirt = y >= 7 + dy && x >= 2 && x <= 13;
                // The hem hangs in steps two columns wide, alternately one row lower. Adding frame
                // * 2 moves the pattern by one step, which swaps high and low: in frame 0 columns
                // 2-3 end on row 13 and columns 4-5 on row 12, while in frame 1, with dy at 1,
                // they end on rows 13 and 14.
                var hem = 12 + dy + ((((x + (frame * 2)) / 2) % 2) == 0 ? 0 : 1);
                if ((inHead || inSkirt) && y <= hem)
                {
                    // The light falls from the top left: the head is lit where a copy of its
                    // ellipse, moved 1.5 pixels up and left, still covers it, and the skirt is
                    // dark in columns 12 and 13.
                    var lit = Canvas.InEllipse(x, y, 6.5, 5.5 + dy, 6, 6) || (inSkirt && x < 12);
                    c[x, y] = lit ? _sheet.Mid : _sheet.Dark;
                }
            }
        }

        c.Ellipse(5.5, 4 + dy, 1.4, 1.2, Palette.White);
        c.Fill(9, 5 + dy, 2, 3, Palette.Purple.Dark);
        c.Fill(12, 5 + dy, 2, 3, Palette.Purple.Dark);
        c[9, 5 + dy] = Palette.Purple.Light;
        c[12, 5 + dy] = Palette.Purple.Light;
        c.Fill(11, 10 + dy, 2, 1, Palette.Purple.Dark);
        c[14, 8 + dy] = _sheet.Mid;
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Jelly(int size)
    {
        var c = new Canvas(16, 16);
        // The dome gets flatter as it widens: size 0 gives radii 4.8 and 5.2, size 2 gives 6.8 and
        // 4.4. Beyond size 2 the sides would use up the columns left for the outline.
        double rx = 4.8 + size, ry = 5.2 - (size * 0.4);
        const double cx = 8, baseY = 10;

        // Tentacles first, wavy, hanging from the rim.
        for (var t = 0; t < 4; t++)
        {
            // Spreads four tentacles evenly between points two pixels inside the rim's ends:
            // columns 5, 7, 9 and 11 at size 0, and 3, 6, 10 and 13 at size 2.
            var x = (int)Math.Round(cx - rx + 2 + (t * ((2 * rx) - 4) / 3));
            for (var y = (int)baseY; y < 15; y++)
            {
                c[x + (((y + t + size) / 2) % 2), y] = t % 2 == 0 ? Palette.Pink.Mid : Palette.Pink.Dark;
            }
        }

        // The dome, cut flat at its rim.
        c.ShadedEllipse(cx, baseY, rx, ry * 1.6, Palette.Pink);
        // This clears everything from row 11 down, tentacle pixels included, so the loop below has
        // to come after it to paint rows 11 and 12. The part of the rectangle below the canvas is
        // clipped.
        c.Fill(0, (int)baseY + 1, 16, 6, Colour.Clear);
        for (var t = 0; t < 4; t++)
        {
            var x = (int)Math.Round(cx - rx + 2 + (t * ((2 * rx) - 4) / 3));
            c[x + ((t + size) % 2), 11] = Palette.Pink.Dark;
            c[x + (((12 + t + size) / 2) % 2), 12] = Palette.Pink.Mid;
        }

        // The dark rim is one pixel shorter than the dome at each end: columns 4 to 11 at size 0,
        // under a dome that spans 3 to 12.
        c.Fill((int)(cx - rx + 1), (int)baseY, (int)(2 * rx) - 1, 1, Palette.Pink.Dark);
        Features.Eye(c, 8, 6);
        Features.Eye(c, 11, 6);
        c.Outline(Palette.Ink);
        return c;
    }

    private static void Spiral(Canvas c, double cx, double cy, double radius)
    {
        // Winds 1.6 turns inwards, clockwise on screen because y points down. The radius shrinks
        // evenly from full to one ninth, since 1 - 3.2 / 3.6 is 0.11, so the line stops short of
        // the centre. At radius 5 a step of 0.05 moves at most about a quarter of a pixel, which
        // leaves no gaps.
        for (var a = 0.0; a < Math.PI * 3.2; a += 0.05)
        {
            var r = radius * (1 - (a / (Math.PI * 3.6)));
            c[(int)Math.Floor(cx + (Math.Cos(a) * r)), (int)Math.Floor(cy + (Math.Sin(a) * r))] = Palette.Brown.Mid;
        }
    }

    private static Canvas Crab(int frame)
    {
        var c = new Canvas(16, 16);
        var o = Palette.Orange;

        // Legs, alternating.
        for (var i = 0; i < 3; i++)
        {
            // Neighbouring legs step in opposite directions: columns 6, 10 and 12 in frame 0, then
            // 7, 9 and 13 in frame 1.
            var x = 6 + (i * 3) + ((i + frame) % 2);
            c.Fill(x, 13, 1, 2, o.Dark);
        }

        // Body, eye stalks and the big front claw.
        c.ShadedEllipse(10, 11, 4.5, 2.6, o, 1);
        c.Fill(11, 5, 1, 4, o.Dark);
        c.Fill(13, 5, 1, 4, o.Dark);
        c.Fill(10, 4, 2, 2, Palette.Ink);
        c.Fill(13, 4, 2, 2, Palette.Ink);
        c[10, 4] = Palette.White;
        c[13, 4] = Palette.White;
        // The claw rises one pixel in frame 1 while the body and shell stay still.
        c.ShadedEllipse(13.5, 9 - frame, 2, 1.8, o, 1);
        c[15, 9 - frame] = Colour.Clear;
        c[14, 9 - frame] = o.Dark;

        // The spiral shell on its back.
        c.ShadedEllipse(6, 7.5, 5, 5, Palette.Sand);
        Spiral(c, 6.3, 7.5, 4);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Shell()
    {
        var c = new Canvas(16, 16);
        c.ShadedEllipse(8, 8.5, 6.5, 6, Palette.Sand);
        Spiral(c, 8.2, 8.5, 5);
        c.Ellipse(12, 13, 2.2, 1.6, Palette.Brown.Dark);
        c.Fill(0, 15, 16, 1, Colour.Clear);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Bubble()
    {
        var c = new Canvas(6, 6);
        // A radius of 3 fills the 6×6 canvas except for its four corners. That leaves no room for
        // Outline, so the darker outer disc serves as the rim.
        c.Ellipse(3, 3, 3, 3, Palette.Blue.Light);
        c.Ellipse(3, 3, 2, 2, Palette.Sky);
        c[2, 1] = Palette.White;
        c[1, 2] = Palette.White;
        return c;
    }

    private static Canvas Balloon()
    {
        var c = new Canvas(12, 20);
        c.ShadedEllipse(6, 6.5, 5, 5.8, Palette.Pink, 1.5);
        c.Fill(5, 12, 2, 1, Palette.Pink.Dark);
        c.Outline(Palette.Ink);
        // The string is drawn after Outline so that it stays one pixel wide. It sways every two
        // rows, from column 7 to 6 and back, and ends in column 7, in line with the box's hook.
        for (var y = 14; y < 20; y++)
        {
            c[6 + ((y / 2) % 2), y] = Palette.Grey.Light;
        }

        return c;
    }

    private static Canvas Box()
    {
        var c = new Canvas(16, 16);
        c.Fill(1, 1, 14, 14, _wood.Mid);
        c.Fill(1, 1, 14, 1, _wood.Light);
        c.Fill(1, 14, 14, 1, _wood.Dark);
        // Painted after the highlight, so the shadow wins the top right corner pixel.
        c.Fill(14, 1, 1, 14, _wood.Dark);
        c.Frame(3, 3, 10, 10, _wood.Dark);

        // An angry face, and the hook the string ties to.
        Features.AngryEye(c, 6, 5);
        Features.AngryEye(c, 10, 5);
        c.Fill(7, 10, 5, 1, Palette.Ink);
        c.Fill(7, 0, 2, 1, Palette.Grey.Mid);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Wreck()
    {
        var c = new Canvas(16, 16);
        c.Fill(1, 12, 6, 2, _wood.Mid);
        c.Fill(1, 13, 6, 1, _wood.Dark);
        c.Fill(8, 11, 7, 3, _wood.Mid);
        c.Fill(8, 13, 7, 1, _wood.Dark);
        // Two parallel lines one column apart make a slat thick enough to show a light and a
        // darker side.
        c.Line(2, 10, 6, 6, _wood.Light);
        c.Line(3, 10, 7, 6, _wood.Mid);
        c.Fill(10, 9, 3, 2, _wood.Dark);
        c.Outline(Palette.Ink);
        // These loose pixels come after Outline, which would otherwise ring each of them with ink.
        c[8, 5] = Palette.Grey.Light;
        c[11, 4] = Palette.Grey.Light;
        c[12, 6] = Palette.Grey.Mid;
        return c;
    }

    /// <summary>A bright lime seed with an ink rim and a glint, so it stands out on the night sky
    /// and on the purple box it leaves.</summary>
    private static Canvas Seed()
    {
        // The ink rim is part of the map because the seed already spans all eight columns, so
        // Outline would have nowhere to draw its sides.
        var legend = new Dictionary<char, Colour>
        {
            ['#'] = Palette.Ink, ['w'] = Palette.White, ['l'] = Palette.Lime, ['G'] = Palette.Green.Light, ['g'] = Palette.Green.Mid,
        };
        var c = new Canvas(8, 8);
        c.Stamp(new PixelMap(legend,
            "..####..",
            ".#lwGG#.",
            "#lwGGGg#",
            "#lGGGGg#",
            "#GGGGgg#",
            "#GGGggg#",
            ".#gggg#.",
            "..####.."), 0, 0);
        return c;
    }

    /// <summary>
    /// Only the wing differs between the two frames; the rest of the hen must stay put for her to
    /// flap in place.
    /// </summary>
    private static Canvas Hen(bool wingDown)
    {
        var c = new Canvas(16, 16);

        // Tail, body, comb, beak and wattle.
        c.Fill(1, 4, 2, 3, _sheet.Dark);
        c.ShadedEllipse(7.5, 8.5, 5.5, 4.5, _sheet);
        c.ShadedEllipse(11, 5, 3, 3, _sheet, 1);
        c.Fill(10, 1, 3, 1, Palette.Red.Mid);
        c[11, 0] = Palette.Red.Mid;
        c.Fill(14, 5, 2, 1, Palette.Yellow.Mid);
        c[14, 6] = Palette.Yellow.Dark;
        c[13, 7] = Palette.Red.Mid;
        c.Fill(11, 3, 1, 2, Palette.Ink);

        // Wing raised over the back or lowered under the belly.
        if (wingDown)
        {
            c.Ellipse(6.5, 11.5, 3.2, 2.2, _sheet.Dark);
            c.Fill(5, 10, 4, 1, _sheet.Mid);
        }
        else
        {
            c.Ellipse(6, 3.5, 3.4, 2.6, _sheet.Dark);
            c.Fill(4, 2, 4, 1, _sheet.Mid);
        }

        // The lowered wing reaches row 13, so the legs are painted after it to stay in front.
        c.Fill(7, 13, 1, 2, Palette.Orange.Mid);
        c.Fill(9, 13, 1, 2, Palette.Orange.Mid);
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Egg()
    {
        var c = new Canvas(6, 8);
        // These radii keep the egg in columns 1 to 4, so the outline fits the six-pixel width.
        c.ShadedEllipse(3, 4.3, 2.1, 2.8, new Ramp(Palette.Sand.Mid, Palette.Sand.Light, Palette.White), 1);
        c[3, 5] = Palette.Sand.Dark;
        c.Outline(Palette.Ink);
        return c;
    }
}
