namespace Pebblehop.ArtGen.Art;

/// <summary>The stage backdrops, in three layers. The sky (416×216) stays with the camera: its
/// gradient, the one sun or moon and the stars, and under the ground line the dark void a pit
/// opens onto. The far and near rows (384×216 tiles) scroll behind the stage, clear above their
/// shapes and clear below the ground line: far distant hills, sea or mountains with clouds, near
/// hills, dunes or cloud wisps. Every shape of a row is periodic in the tile width, so the tiles
/// repeat seamlessly side by side; nothing unique is drawn on them.</summary>
internal static class BackgroundArt
{
    private const int Width = 384;
    private const int Height = 216;

    /// <summary>The sky is wider than the 384-pixel view, so it covers the view whatever pixel the
    /// camera's centre is rounded to.</summary>
    private const int SkyWidth = 416;

    /// <summary>The ground's top (y -4 under a camera at height 0) on the screen: 10.75 units from the
    /// view's top edge. The rows end here and the void begins.</summary>
    public const int GroundLine = 172;

    private static readonly int[,] _bayer = { { 0, 8, 2, 10 }, { 12, 4, 14, 6 }, { 3, 11, 1, 9 }, { 15, 7, 13, 5 } };

    public static void Draw(Kit kit)
    {
        kit.Section("Backgrounds", "`_sky` (416×216) moves with the camera: the gradient, the one sun or moon, the stars, and "
                + "under the ground line (the screen's row 172, the ground's top at y -4) the dark void that a pit opens onto; it is "
                + "wider than the view, so it covers it at every camera position. `_far` and `_near` (384×216) are tiles that repeat "
                + "seamlessly along x, clear above their shapes and below the ground line: `_far` scrolls slowest, `_near` sits in front of it.")
            .Still("backgrounds", "grass_sky", GrassSky())
            .Still("backgrounds", "grass_far", GrassFar())
            .Still("backgrounds", "grass_near", GrassNear())
            .Still("backgrounds", "beach_sky", BeachSky())
            .Still("backgrounds", "beach_far", BeachFar())
            .Still("backgrounds", "beach_near", BeachNear())
            .Still("backgrounds", "night_sky", NightSky())
            .Still("backgrounds", "night_far", NightFar())
            .Still("backgrounds", "night_near", NightNear());
    }

    /// <summary>A vertical gradient through the given colours, with ordered dithering between bands.</summary>
    private static void Gradient(Canvas c, int top, int bottom, params Colour[] colours)
    {
        for (var y = top; y < bottom; y++)
        {
            var t = (double)(y - top) / (bottom - top) * (colours.Length - 1);
            for (var x = 0; x < c.Width; x++)
            {
                var band = (int)Math.Floor(t + ((_bayer[y % 4, x % 4] + 0.5) / 16.0) - 0.5);
                c[x, y] = colours[Math.Clamp(band, 0, colours.Length - 1)];
            }
        }
    }

    /// <summary>The void under the ground line: a few rows of the look's shadow colour dithered into
    /// ink, then ink to the bottom, so a gap in the ground reads as a drop into the dark.</summary>
    private static void Void(Canvas c, Colour shadow)
    {
        c.Fill(0, GroundLine, c.Width, Height - GroundLine, Palette.Ink);
        Gradient(c, GroundLine, GroundLine + 6, shadow, Palette.Ink);
    }

    /// <summary>Clears everything from the ground line down: the void shows there.</summary>
    private static void ClearBelowGround(Canvas c) => c.Fill(0, GroundLine, c.Width, Height - GroundLine, Colour.Clear);

    /// <summary>A sum of sines that repeats every layer width; <paramref name="waves"/> are
    /// (cycles per width, amplitude, phase).</summary>
    private static Func<int, double> Wave(double baseline, params (int Cycles, double Amplitude, double Phase)[] waves) =>
        x => baseline + waves.Sum(w => w.Amplitude * Math.Sin((2 * Math.PI * w.Cycles * x / Width) + w.Phase));

    /// <summary>Fills below a skyline down to the ground line: a light rim on top, slopes that face
    /// left lit, the rest mid, and a dark dithered band towards the bottom when
    /// <paramref name="shadeFrom"/> is set.</summary>
    private static void Ridge(Canvas c, Func<int, double> skyline, Ramp ramp, int shadeFrom = int.MaxValue, int rim = 1)
    {
        for (var x = 0; x < Width; x++)
        {
            var top = (int)Math.Round(skyline(x));
            var litSlope = skyline((x + 1) % Width) < skyline(x) - 0.15;
            for (var y = Math.Max(0, top); y < GroundLine; y++)
            {
                var colour = y < top + rim || (litSlope && y < top + 3) ? ramp.Light : ramp.Mid;
                if (y >= shadeFrom && (y - shadeFrom > 6 || _bayer[y % 4, x % 4] < (y - shadeFrom) * 2))
                {
                    colour = ramp.Dark;
                }

                c[x, y] = colour;
            }
        }
    }

    /// <summary>A repeatable scatter value in [0, range) for the i-th detail.</summary>
    private static int Scatter(int i, int salt, int range) =>
        (int)((((uint)i * 2654435761u) ^ ((uint)salt * 40503u)) * 2246822519u >> 8) % range;

    /// <summary>Draws at x, and again one layer width to each side, so shapes on the seam wrap.</summary>
    private static void Wrapped(int x, Action<int> draw)
    {
        draw(x);
        draw(x - Width);
        draw(x + Width);
    }

    private static void Cloud(Canvas c, int x, int y, int size, Ramp ramp)
    {
        Wrapped(x, wx =>
        {
            c.Ellipse(wx, y, size * 1.6, size * 0.7, ramp.Dark);
            c.Ellipse(wx - (size * 0.5), y - 1, size * 0.8, size * 0.7, ramp.Mid);
            c.Ellipse(wx + (size * 0.6), y - (size * 0.3), size, size * 0.8, ramp.Mid);
            c.Ellipse(wx + (size * 0.3), y - (size * 0.5), size * 0.6, size * 0.5, ramp.Light);
        });
    }

    private static readonly Ramp _dayCloud = new(Palette.Sky, Palette.Pale, Palette.White);

    private static Canvas GrassSky()
    {
        var c = new Canvas(SkyWidth, Height);
        Gradient(c, 0, GroundLine, Palette.Blue.Light, Palette.Blue.Light, Palette.Sky, Palette.Pale);
        Void(c, Palette.Brown.Dark);
        return c;
    }

    private static Canvas GrassFar()
    {
        var c = new Canvas(Width, Height);
        foreach (var (x, y, s) in new[] { (40, 40, 9), (150, 28, 6), (250, 55, 8), (340, 24, 5) })
        {
            Cloud(c, x, y, s, _dayCloud);
        }

        Ridge(c, Wave(130, (2, 18, 0.4), (5, 9, 1.3), (11, 4, 2.2)), new Ramp(Palette.Sky, Palette.Grey.Light, Palette.Pale));
        Ridge(c, Wave(156, (3, 10, 2.0), (7, 5, 0.3)), new Ramp(Palette.Teal.Dark, Palette.Teal.Mid, Palette.Teal.Light), rim: 1);
        return c;
    }

    private static Canvas GrassNear()
    {
        var c = new Canvas(Width, Height);
        var hills = Wave(152, (2, 10, 1.1), (3, 6, 0.2), (8, 3, 2.6));
        Ridge(c, hills, new Ramp(Palette.Green.Dark, Palette.Green.Mid, Palette.Green.Light), shadeFrom: 162);

        // Round trees on the hill line.
        foreach (var x in new[] { 30, 92, 150, 214, 286, 347 })
        {
            var y = (int)hills(x);
            Wrapped(x, wx =>
            {
                c.Fill(wx - 1, y - 6, 3, 8, Palette.Brown.Mid);
                c.ShadedEllipse(wx + 0.5, y - 11, 7, 6.5, new Ramp(Palette.Green.Dark, Palette.Green.Mid, Palette.Green.Light), 2);
            });
        }

        // Flowers dotted over the grass.
        for (var i = 0; i < 60; i++)
        {
            var x = Scatter(i, 1, Width);
            var y = (int)hills(x) + 4 + Scatter(i, 2, 10);
            c[x, y] = i % 3 == 0 ? Palette.Pink.Light : Palette.Yellow.Light;
        }

        ClearBelowGround(c);
        return c;
    }

    private static Canvas BeachSky()
    {
        var c = new Canvas(SkyWidth, Height);
        Gradient(c, 0, 140, Palette.Blue.Light, Palette.Sky, Palette.Pale);
        c.Fill(0, 140, SkyWidth, GroundLine - 140, Palette.Pale);
        Void(c, Palette.Blue.Dark);
        c.Ellipse(316, 46, 15, 15, Palette.Yellow.Mid);
        c.Ellipse(316, 46, 14, 14, Palette.Yellow.Light);
        return c;
    }

    private static Canvas BeachFar()
    {
        var c = new Canvas(Width, Height);

        // Clouds, a distant island, then the sea with glinting wave lines.
        foreach (var (x, y, s) in new[] { (70, 30, 8), (190, 78, 6), (300, 96, 5) })
        {
            Cloud(c, x, y, s, _dayCloud);
        }

        var island = Wave(150, (1, 14, 2.6), (4, 4, 0.5));
        for (var x = 0; x < Width; x++)
        {
            var top = (int)Math.Round(island(x));
            c.Fill(x, top, 1, 140 - top, Palette.Teal.Mid);
            c[x, top] = Palette.Teal.Light;
        }

        Gradient(c, 140, GroundLine, Palette.Teal.Light, Palette.Teal.Mid, Palette.Blue.Mid);
        for (var i = 0; i < 40; i++)
        {
            var x = Scatter(i, 7, Width);
            var y = 144 + Scatter(i, 8, GroundLine - 146);
            Wrapped(x, wx => c.Fill(wx, y, 3 + (i % 4), 1, i % 2 == 0 ? Palette.White : Palette.Sky));
        }

        return c;
    }

    private static Canvas BeachNear()
    {
        var c = new Canvas(Width, Height);
        var dunes = Wave(160, (2, 8, 0.6), (5, 4, 2.0), (9, 2, 0.3));
        Ridge(c, dunes, Palette.Sand, shadeFrom: 166, rim: 2);

        // Palm trees leaning over the dunes.
        foreach (var x in new[] { 60, 250 })
        {
            var y = (int)dunes(x);
            Wrapped(x, wx =>
            {
                for (var j = 0; j < 40; j++)
                {
                    var px = wx + (int)Math.Round(Math.Sin(j / 40.0 * 1.4) * 10);
                    c.Fill(px, y - j, 3, 1, j % 4 == 0 ? Palette.Brown.Dark : Palette.Brown.Mid);
                }

                var tx = wx + 10;
                var ty = y - 40;
                foreach (var (dx, dy) in new[] { (-14, 6), (14, 6), (-10, 10), (10, 11), (0, -4) })
                {
                    c.Line(tx + 1, ty, tx + 1 + dx, ty + dy, Palette.Green.Dark);
                    c.Line(tx, ty, tx + dx, ty + dy - 1, Palette.Green.Mid);
                    c.Line(tx + 1, ty - 1, tx + 1 + dx, ty + dy - 2, Palette.Green.Light);
                }
            });
        }

        // Shells and pebbles in the sand.
        for (var i = 0; i < 40; i++)
        {
            var x = Scatter(i, 3, Width);
            var y = (int)dunes(x) + 4 + Scatter(i, 4, 6);
            c[x, y] = i % 2 == 0 ? Palette.Pink.Light : Palette.Sand.Dark;
        }

        ClearBelowGround(c);
        return c;
    }

    private static Canvas NightSky()
    {
        var c = new Canvas(SkyWidth, Height);
        Gradient(c, 0, GroundLine, Palette.Night.Dark, Palette.Night.Dark, Palette.Night.Mid, Palette.Night.Light);

        // Stars: single pixels and a few twinkling crosses; then the moon with its craters.
        for (var i = 0; i < 120; i++)
        {
            var x = Scatter(i, 5, SkyWidth);
            var y = Scatter(i, 6, 150);
            c[x, y] = i % 5 == 0 ? Palette.Yellow.Light : i % 3 == 0 ? Palette.Dusk : Palette.Pale;
        }

        foreach (var (x, y) in new[] { (34, 20), (150, 62), (225, 16), (350, 70), (288, 110), (396, 30) })
        {
            Features.Sparkle(c, x, y, Palette.Sky);
        }

        c.ShadedEllipse(96, 44, 16, 16, new Ramp(Palette.Yellow.Mid, Palette.Yellow.Light, Palette.White), 3);
        c.Ellipse(100, 48, 3, 3, Palette.Yellow.Mid);
        c.Ellipse(90, 40, 2, 2, Palette.Yellow.Mid);
        Void(c, Palette.Night.Dark);
        return c;
    }

    private static Canvas NightFar()
    {
        var c = new Canvas(Width, Height);
        Ridge(c, Wave(160, (2, 16, 1.9), (6, 6, 0.7), (13, 2, 1.1)), new Ramp(Palette.Night.Mid, Palette.Night.Light, Palette.Dusk));
        return c;
    }

    private static Canvas NightNear()
    {
        var c = new Canvas(Width, Height);

        // Long thin cloud wisps drifting in front of the mountains.
        foreach (var (x, y, length) in new[] { (30, 128, 34), (120, 104, 22), (205, 136, 40), (300, 116, 28), (350, 146, 18) })
        {
            Wrapped(x, wx =>
            {
                c.Ellipse(wx, y + 1, length, 3, Palette.Purple.Dark);
                c.Ellipse(wx, y, length, 2.6, Palette.Night.Light);
                c.Ellipse(wx - (length * 0.2), y - 1, length * 0.6, 1.4, Palette.Dusk);
            });
        }

        return c;
    }
}
