/*
 * Paints the walking enemies and one shot, and registers them with a Kit through Draw, which lists
 * the frames in cycle order. Each figure method makes a new Canvas and derives its pose from the
 * frame argument by small pixel shifts, so the frames can be drawn in any order. Parts are painted
 * from back to front because later shapes overwrite earlier ones. In the enemies Outline comes
 * last, as it needs the finished silhouette; the fireball has no outline.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>The plain walking enemies: tanuki, bird, pea, red imp (and its shot) and ball.</summary>
internal static class WalkerArt
{
    public static void Draw(Kit kit)
    {
        kit.Section("Tanuki walker", "16×16, feet on the bottom row.")
            .Animation("enemies", "tanuki", "walk", 8, Tanuki(0), Tanuki(1), Tanuki(2), Tanuki(3));
        kit.Section("Bird", "16×16; flaps in the air, feet tucked.")
            .Animation("enemies", "bird", "fly", 10, Bird(0), Bird(1), Bird(2), Bird(1));
        kit.Section("Pea", "12×12; frame 0 squats on the ground, frame 1 is the stretched hop.")
            .Animation("enemies", "pea", "hop", 4, Pea(false), Pea(true));
        kit.Section("Red enemy", "16×16 imp; its fireball shot is 6×6.")
            .Animation("enemies", "red", "walk", 6, Red(0), Red(1))
            .Still("shots", "red_fireball", Fireball());
        kit.Section("Ball", "16×16; the stripes turn clockwise (rolling right) over the four frames, the eyes stay.")
            .Animation("enemies", "ball", "roll", 12, Ball(0), Ball(1), Ball(2), Ball(3));
    }

    private static Canvas Tanuki(int frame)
    {
        var c = new Canvas(16, 16);
        // The body drops one pixel on odd frames, while the feet stay on their fixed row so that
        // the walker does not leave the ground.
        var bob = frame % 2;
        var b = Palette.Brown;
        // All three tones are the same dark brown, which makes the far legs flat and sets them
        // apart from the near ones.
        var shade = new Ramp(b.Dark, b.Dark, b.Dark);

        // Four legs: the far pair (dark) and the near pair swap over the cycle.
        int[] back = [3, 4, 5, 4], front = [9, 8, 7, 8];
        // The far pair is drawn first so that the near pair covers it where they cross.
        Features.Foot(c, back[(frame + 2) % 4] + 1, 13, 2, shade);
        Features.Foot(c, front[(frame + 2) % 4] + 1, 13, 2, shade);
        Features.Foot(c, back[frame], 13, 2, b);
        Features.Foot(c, front[frame], 13, 2, b);

        // Bushy striped tail behind, then the long body with a pale belly.
        c.ShadedEllipse(2.5, 7.5 + bob, 2.2, 3, b, 1);
        c.Fill(1, 6 + bob, 3, 1, b.Dark);
        c.Fill(1, 8 + bob, 3, 1, b.Dark);
        c.ShadedEllipse(7, 10 + bob, 5.2, 3.4, b);
        c.Ellipse(8, 11.5 + bob, 3, 1.5, Palette.Tan);

        // Round head with ears, the dark eye mask and a small pale snout.
        c.Ellipse(9.5, 3 + bob, 1.5, 1.5, b.Mid);
        c.Ellipse(13, 3 + bob, 1.5, 1.5, b.Mid);
        c[9, 3 + bob] = Palette.Tan;
        c[13, 3 + bob] = Palette.Tan;
        c.ShadedEllipse(11.5, 7 + bob, 3.6, 3.2, b, 1);
        // The mask covers the head's middle rows, so the eye pixels and snout must be painted
        // after it.
        c.Fill(9, 6 + bob, 6, 2, b.Dark);
        c[12, 6 + bob] = Palette.White;
        c[13, 6 + bob] = Palette.Ink;
        c[13, 7 + bob] = Palette.Ink;
        c.Fill(12, 8 + bob, 3, 2, Palette.Tan);
        c[14, 8 + bob] = Palette.Ink;
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Bird(int wing)
    {
        var c = new Canvas(16, 16);
        var b = Palette.Blue;
        // The body sinks one pixel when the wing is down. The wing shapes below use fixed rows and
        // do not follow dy, so moving the body means checking each wing pose as well.
        var dy = wing == 2 ? 1 : 0;

        // Tail feathers, body, belly, beak.
        c.Fill(1, 6 + dy, 3, 2, b.Dark);
        c.Fill(2, 8 + dy, 2, 1, b.Dark);
        c.ShadedEllipse(8, 8 + dy, 5, 4, b);
        c.Ellipse(9.5, 10 + dy, 2.8, 1.6, Palette.Sky);
        c.Fill(13, 7 + dy, 2, 2, Palette.Yellow.Mid);
        c[14, 8 + dy] = Palette.Orange.Mid;
        Features.Eye(c, 10, 5 + dy);
        c[11, 13 + dy] = Palette.Orange.Mid;
        c[8, 13 + dy] = Palette.Orange.Mid;

        // The wing: raised, level or lowered.
        switch (wing)
        {
            case 0:
                c.Ellipse(6, 4, 2.5, 3, b.Light);
                c.Fill(4, 1, 3, 2, b.Light);
                c.Fill(5, 6, 3, 1, b.Mid);
                break;
            case 1:
                c.Ellipse(6, 8, 3.5, 1.8, b.Light);
                c.Fill(3, 8, 5, 1, b.Mid);
                break;
            // This takes wing 2, the lowered pose, and any other value that might be passed.
            default:
                c.Ellipse(6, 12, 2.5, 2.5, b.Light);
                c.Fill(5, 13, 2, 1, b.Mid);
                break;
        }

        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Pea(bool airborne)
    {
        var c = new Canvas(12, 12);
        var g = Palette.Green;
        // The two poses trade width for height so that the pea seems to keep its volume: the hop
        // is 8 wide and 9 tall, the squat 10 wide and 7 tall before the outline. Sprout and eyes
        // have their own rows in each pose.
        if (airborne)
        {
            c.ShadedEllipse(6, 5.5, 3.8, 4.6, g);
            c.Fill(5, 0, 2, 1, Palette.Lime);
            c[6, 1] = g.Dark;
            Features.Eye(c, 7, 3);
            c[4, 4] = Palette.Ink;
            c[4, 5] = Palette.Ink;
        }
        else
        {
            // The squat ends on row 10, so its outline lands on row 11 and the pea stands on the
            // bottom of the canvas.
            c.ShadedEllipse(6, 7.6, 4.8, 3.6, g);
            c.Fill(5, 3, 2, 1, Palette.Lime);
            c[6, 4] = g.Dark;
            Features.Eye(c, 7, 6);
            c[4, 7] = Palette.Ink;
            c[4, 8] = Palette.Ink;
        }

        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Red(int frame)
    {
        var c = new Canvas(16, 16);
        var r = Palette.Red;
        // In frame 1 both feet move one pixel inwards, which closes the stance.
        Features.Foot(c, frame == 0 ? 4 : 5, 13, 3, r);
        Features.Foot(c, frame == 0 ? 10 : 9, 13, 3, r);

        // Horns, then the round body with a toothy grin.
        c.Fill(4, 1 + frame, 1, 2, Palette.Pale);
        c.Fill(11, 1 + frame, 1, 2, Palette.Pale);
        // Half a pixel of movement changes only the lower edge: the body covers rows 3 to 12 in
        // frame 0 and 3 to 13 in frame 1. Horns and face move a full pixel.
        c.ShadedEllipse(8, 8 + (frame * 0.5), 6, 5.2, r);
        Features.AngryEye(c, 8, 5 + frame);
        Features.AngryEye(c, 11, 5 + frame);
        c.Fill(8, 10 + frame, 5, 2, Palette.Ink);
        c[9, 10 + frame] = Palette.White;
        c[11, 10 + frame] = Palette.White;
        c.Outline(Palette.Ink);
        return c;
    }

    private static Canvas Fireball()
    {
        var c = new Canvas(6, 6);
        c.Ellipse(3, 3, 2.6, 2.6, Palette.Orange.Mid);
        // The core sits half a pixel to the right and the red pixels below replace the disc's left
        // edge, so the shot looks as if it flies to the right.
        c.Ellipse(3.5, 3, 1.6, 1.6, Palette.Yellow.Mid);
        c[3, 2] = Palette.Yellow.Light;
        c[0, 2] = Palette.Red.Mid;
        c[0, 3] = Palette.Red.Mid;
        c[1, 1] = Palette.Red.Mid;
        c[1, 4] = Palette.Red.Mid;
        return c;
    }

    /// <summary>A beach ball: four sectors alternating red and pale, turned a sixteenth of a
    /// turn per frame (the pattern repeats every quarter turn), lit from the top left.</summary>
    private static Canvas Ball(int frame)
    {
        var c = new Canvas(16, 16);
        const double cx = 8, cy = 8, radius = 7;
        var pale = new Ramp(Palette.Grey.Light, Palette.Pale, Palette.White);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                if (!Canvas.InEllipse(x, y, cx, cy, radius, radius))
                {
                    continue;
                }

                // Angles grow clockwise because y points down, and subtracting the frame's turn
                // rotates the pattern the same way. Half a pixel is added to measure from the
                // pixel's centre.
                var angle = Math.Atan2(y + 0.5 - cy, x + 0.5 - cx) - (frame * Math.PI / 8);
                // Floor with & 1 keeps the stripes alternating through negative angles, where a
                // remainder could give -1. Pixel (12, 8) has an angle of 0.11 in frame 0, so
                // sector 0 and red; in frame 1 it is -0.28, which floors to -1, so sector 1 and
                // pale.
                var sector = (int)Math.Floor(angle / (Math.PI / 2)) & 1;
                var ramp = sector == 0 ? Palette.Red : pale;
                // The light does not depend on the frame, so the shading stays in place while the
                // stripes turn.
                var lit = Canvas.InEllipse(x, y, cx - 1.5, cy - 1.5, radius, radius);
                c[x, y] = lit ? ramp.Mid : ramp.Dark;
            }
        }

        c.Ellipse(5, 4.5, 1.6, 1.2, Palette.White);
        // Eyes go on after the stripes and at fixed places, so they do not roll with the ball.
        c.Fill(8, 6, 2, 3, Palette.Ink);
        c.Fill(11, 6, 2, 3, Palette.Ink);
        c[9, 6] = Palette.White;
        c[12, 6] = Palette.White;
        c.Outline(Palette.Ink);
        return c;
    }
}
