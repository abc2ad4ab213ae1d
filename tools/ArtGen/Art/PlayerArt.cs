/*
 * Composes the hero's animation frames from interchangeable legs, arms and faces, plus a dust puff
 * and the thrown shot. Draw lists the frames of each animation in order, and Pose builds one by
 * painting from far to near: far arm, legs, overalls, head, near arm, then the outline around the
 * joined shape. That order decides what hides what, so moving a step changes the figure. All
 * positions derive from the offsets computed at the start of Pose, and every frame has the same
 * canvas size.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>The hero: a small kid in a red hood and blue overalls, 16×20, facing right.</summary>
internal static class PlayerArt
{
    private const int Width = 16;
    private const int Height = 20;

    /// <summary>
    /// The drawing switches have no default case, so a member added to one of these enums without a
    /// matching case leaves that body part out without any error.
    /// </summary>
    private enum Legs { Stand, StepFront, Pass, StepBack, Tuck, Spread, Kneel }

    private enum Arms { Down, Swing, Back, Up, Out, Wave }

    private enum Face { Open, Blink, Wince, Dead, Happy }

    public static void Draw(Kit kit)
    {
        // Frame order sets the numbers in the image paths. The first idle pose is read back as
        // "player/player_idle_0.png" by the icon and the stage pictures, so it should stay first.
        // The walk uses the Pass pose twice, raised one row, so the figure bobs between the two
        // steps.
        kit.Section("Player", "16×20, feet on the bottom row; the spinning shot is 8×8.")
            .Animation("player", "player", "idle", 2,
                Pose(Legs.Stand, Arms.Down, Face.Open),
                Pose(Legs.Stand, Arms.Down, Face.Blink, squat: 1))
            .Animation("player", "player", "walk", 8,
                Pose(Legs.StepFront, Arms.Swing, Face.Open),
                Pose(Legs.Pass, Arms.Down, Face.Open, lift: 1),
                Pose(Legs.StepBack, Arms.Back, Face.Open),
                Pose(Legs.Pass, Arms.Down, Face.Open, lift: 1))
            .Animation("player", "player", "jump", 1, Pose(Legs.Tuck, Arms.Up, Face.Open, lift: 1))
            .Animation("player", "player", "fall", 1, Pose(Legs.Spread, Arms.Out, Face.Open))
            .Animation("player", "player", "hurt", 1, Pose(Legs.Spread, Arms.Out, Face.Wince, lean: -1))
            .Animation("player", "player", "death", 6,
                Pose(Legs.Spread, Arms.Up, Face.Dead),
                Pose(Legs.Kneel, Arms.Out, Face.Dead, squat: 3),
                Poof())
            .Animation("player", "player", "clear", 4,
                Pose(Legs.Stand, Arms.Wave, Face.Happy),
                Pose(Legs.Tuck, Arms.Up, Face.Happy, lift: 2));
        kit.Still("player", "shot", Pebble());
    }

    /// <summary>Draws one pose. <paramref name="lift"/> raises the whole figure,
    /// <paramref name="squat"/> lowers the upper body onto the legs, <paramref name="lean"/>
    /// shifts the head sideways.</summary>
    private static Canvas Pose(Legs legs, Arms arms, Face face, int lift = 0, int squat = 0, int lean = 0)
    {
        var c = new Canvas(Width, Height);
        // Rows count downwards, so lift is subtracted and squat added. The legs follow lift only,
        // which keeps the boots in place while the body sinks onto them. Tucked legs start one row
        // higher.
        var top = -lift + squat;
        var legTop = legs == Legs.Tuck ? 14 - lift : 15 - lift;

        DrawArm(c, arms, back: true, top);
        DrawLegs(c, legs, legTop);

        // Overalls.
        c.RoundFill(5, 11 + top, 6, 5 - Math.Max(0, squat - 1), Palette.Blue.Mid);
        c.Fill(10, 12 + top, 1, 3 - Math.Max(0, squat - 1), Palette.Blue.Dark);
        c.Fill(5, 12 + top, 1, 3 - Math.Max(0, squat - 1), Palette.Blue.Light);
        c[8, 12 + top] = Palette.Yellow.Mid;

        // Hood, then the face in its opening.
        var hx = 7.5 + lean;
        c.ShadedEllipse(hx, 6.5 + top, 5.6, 5.2, Palette.Red);
        c.Ellipse(hx - 5, 2.6 + top, 1.4, 1.4, Palette.Yellow.Mid);
        c[(int)(hx - 5.5), 2 + top] = Palette.Yellow.Light;
        c.Ellipse(hx + 2.2, 7.6 + top, 3.6, 3.0, Palette.Skin.Mid);
        c.Fill((int)(hx + 0.5), 10 + top, 4, 1, Palette.Skin.Dark);
        c.Fill((int)(hx + 1), 5 + top, 4, 1, Palette.Red.Dark);
        DrawFace(c, face, (int)(hx + 1), 6 + top);

        // The near arm is painted after the head so that a raised hand shows in front of it, but
        // before the outline, so it is outlined together with the body.
        DrawArm(c, arms, back: false, top);
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>
    /// The eyes are built around columns x + 1 and x + 4 and the mouth sits three rows below y, so
    /// each expression keeps its features in the same places.
    /// </summary>
    private static void DrawFace(Canvas c, Face face, int x, int y)
    {
        var ink = Palette.Ink;
        switch (face)
        {
            case Face.Open:
                c.Fill(x + 1, y, 1, 2, ink);
                c.Fill(x + 4, y, 1, 2, ink);
                c[x + 3, y + 3] = Palette.Skin.Dark;
                break;
            case Face.Blink:
                c[x + 1, y + 1] = ink;
                c[x + 4, y + 1] = ink;
                c[x + 3, y + 3] = Palette.Skin.Dark;
                break;
            case Face.Wince:
                c[x + 1, y] = ink;
                c[x + 2, y + 1] = ink;
                c[x + 4, y + 1] = ink;
                c[x + 5, y] = ink;
                c.Fill(x + 2, y + 3, 2, 1, Palette.Red.Dark);
                break;
            case Face.Dead:
                // Each eye is a five-pixel cross centred on (ex, y), so it reaches one row above
                // the y passed in.
                foreach (var ex in new[] { x + 1, x + 4 })
                {
                    c[ex - 1, y - 1] = ink;
                    c[ex + 1, y - 1] = ink;
                    c[ex, y] = ink;
                    c[ex - 1, y + 1] = ink;
                    c[ex + 1, y + 1] = ink;
                }

                c.Fill(x + 2, y + 3, 2, 1, Palette.Red.Dark);
                break;
            case Face.Happy:
                foreach (var ex in new[] { x + 1, x + 4 })
                {
                    c[ex - 1, y + 1] = ink;
                    c[ex, y] = ink;
                    c[ex + 1, y + 1] = ink;
                }

                c.Fill(x + 2, y + 3, 3, 1, Palette.Red.Dark);
                c[x + 5, y + 2] = Palette.Pink.Light;
                break;
        }
    }

    /// <summary>
    /// The y given is the top of the trouser leg. Every case draws the far leg first, in darker
    /// colours, so the near leg covers it where they overlap, as in Pass with left columns 6 and 7.
    /// </summary>
    private static void DrawLegs(Canvas c, Legs legs, int y)
    {
        // Each leg is a column of overall cloth ending in a boot; x is the leg's left column.
        void Leg(int x, int top, int length, bool front)
        {
            c.Fill(x, top, 2, length, front ? Palette.Blue.Mid : Palette.Blue.Dark);
            // The boot is three wide under a two-wide leg, so the toe sticks out to the right, the
            // way the hero faces.
            c.Fill(x, top + length, 3, 2, front ? Palette.Brown.Mid : Palette.Brown.Dark);
            c[x + 2, top + length] = front ? Palette.Brown.Light : Palette.Brown.Mid;
        }

        switch (legs)
        {
            case Legs.Stand:
                Leg(4, y, 1, false);
                Leg(8, y, 1, true);
                break;
            case Legs.StepFront:
                Leg(4, y, 1, false);
                // The stepping leg is raised one row while the far one stays planted; StepBack
                // does the same with the near leg behind.
                Leg(10, y - 1, 1, true);
                break;
            case Legs.Pass:
                Leg(6, y, 1, false);
                Leg(7, y, 1, true);
                break;
            case Legs.StepBack:
                Leg(9, y, 1, false);
                Leg(4, y - 1, 1, true);
                break;
            case Legs.Tuck:
                // Length 0 leaves out the cloth and draws only the boots.
                Leg(4, y, 0, false);
                Leg(9, y - 1, 0, true);
                break;
            case Legs.Spread:
                Leg(3, y, 1, false);
                Leg(10, y, 1, true);
                break;
            case Legs.Kneel:
                // Kneeling skips the leg helper and lays the shins flat on the two rows that the
                // boots fill when standing.
                c.Fill(4, y + 1, 9, 2, Palette.Brown.Dark);
                c.Fill(9, y + 1, 4, 2, Palette.Brown.Mid);
                break;
        }
    }

    private static void DrawArm(Canvas c, Arms arms, bool back, int top)
    {
        var sleeve = back ? Palette.Blue.Dark : Palette.Blue.Mid;
        var hand = back ? Palette.Skin.Dark : Palette.Skin.Mid;
        var sx = back ? 4 : 10;
        // The direction points away from the body, so one set of offsets serves both arms: adding
        // dir moves outwards, subtracting it moves inwards.
        var dir = back ? -1 : 1;
        var y = 12 + top;

        void Arm(int ax, int ay, int hx, int hy)
        {
            c[ax, ay] = sleeve;
            c[hx, hy] = hand;
        }

        switch (arms)
        {
            case Arms.Down:
                Arm(sx, y, sx, y + 1);
                break;
            case Arms.Swing:
                Arm(sx + dir, y, sx + dir + dir, y + 1);
                break;
            case Arms.Back:
                // Both arms move inwards here. The far one lands in columns 5 and 6, where the
                // overalls painted later cover it, so only the near arm shows.
                Arm(sx - dir, y + 1, sx - dir - dir, y + 1);
                break;
            case Arms.Up:
                Arm(sx + dir, y - 1, sx + dir, y - 2);
                break;
            case Arms.Out:
                Arm(sx + dir, y - 1, sx + dir + dir, y - 2);
                break;
            case Arms.Wave:
                // Only the near arm waves; the far one hangs as in Down. The raised arm is four
                // pixels long, from row y - 1 up to y - 4, and so crosses the head.
                if (back)
                {
                    Arm(sx, y, sx, y + 1);
                }
                else
                {
                    c.Fill(sx + 1, y - 2, 1, 2, sleeve);
                    c.Fill(sx + 1, y - 4, 1, 2, hand);
                }

                break;
        }
    }

    /// <summary>The last death frame: a puff of dust with two sparkles.</summary>
    private static Canvas Poof()
    {
        var c = new Canvas(Width, Height);
        c.ShadedEllipse(5.5, 13.5, 3.5, 3, new Ramp(Palette.Grey.Light, Palette.Pale, Palette.White));
        c.ShadedEllipse(10.5, 12.5, 3.8, 3.4, new Ramp(Palette.Grey.Light, Palette.Pale, Palette.White));
        c.ShadedEllipse(8, 9.5, 3, 2.6, new Ramp(Palette.Grey.Light, Palette.Pale, Palette.White));
        c.Outline(Palette.Grey.Mid);
        // Sparkles are added after the outline so that they stay free of a border.
        Features.Sparkle(c, 3, 4, Palette.Yellow.Light);
        Features.Sparkle(c, 13, 5, Palette.Yellow.Light);
        return c;
    }


    /// <summary>The thrown pebble: a round stone with a star notch so its spin shows.</summary>
    private static Canvas Pebble()
    {
        var c = new Canvas(8, 8);
        c.ShadedEllipse(4, 4, 3, 3, new Ramp(Palette.Yellow.Dark, Palette.Yellow.Mid, Palette.Yellow.Light), 1);
        c[4, 4] = Palette.White;
        c[2, 5] = Palette.Orange.Mid;
        c.Outline(Palette.Ink);
        return c;
    }
}
