/*
 * Holds an image as a flat array of colours and offers the shapes, stamps and exports that the
 * sprite code builds on. Drawing goes through the indexer, which does the clipping, so shapes may
 * run over the edge. Shapes and Stamp overwrite pixels, and only Draw blends by alpha, so the
 * order of calls decides the result. The ellipse methods and outside callers share InEllipse as
 * the one test of which pixels belong to an ellipse. Outline depends on untouched pixels being
 * clear and belongs after the shapes it should surround; ToRgba turns the result into bytes.
 */
namespace Pebblehop.ArtGen;

/// <summary>An RGBA pixel buffer with the few drawing operations the art needs.
/// Coordinates are pixels, y down; drawing outside the buffer is clipped.</summary>
internal sealed class Canvas
{
    /// <summary>
    /// Stored row by row from the top, with pixel (x, y) at y * Width + x.
    /// </summary>
    private readonly Colour[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Colour[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Without the bounds check, x = 16 on a 16-wide canvas would land on the first pixel of the
    /// next row. Reading outside gives Clear, which lets Outline look past the edges without
    /// special cases.
    /// </summary>
    public Colour this[int x, int y]
    {
        get => Contains(x, y) ? _pixels[(y * Width) + x] : Colour.Clear;
        set
        {
            if (Contains(x, y))
            {
                _pixels[(y * Width) + x] = value;
            }
        }
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>
    /// Tests only that the pixel is not clear; it does not ask for full alpha.
    /// </summary>
    public bool IsOpaque(int x, int y) => !this[x, y].IsClear;

    /// <summary>
    /// Replaces pixels without blending, so filling with Colour.Clear erases. A width or height of
    /// zero or less paints nothing.
    /// </summary>
    public void Fill(int x, int y, int width, int height, Colour colour)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                this[i, j] = colour;
            }
        }
    }

    public void Frame(int x, int y, int width, int height, Colour colour)
    {
        Fill(x, y, width, 1, colour);
        Fill(x, y + height - 1, width, 1, colour);
        Fill(x, y, 1, height, colour);
        Fill(x + width - 1, y, 1, height, colour);
    }

    /// <summary>A rectangle with its four corner pixels left out.</summary>
    public void RoundFill(int x, int y, int width, int height, Colour colour)
    {
        // The middle columns get the full height and the two side columns lose a pixel at each
        // end: 18×5 becomes 16 full columns and two that cover rows 1 to 3.
        Fill(x + 1, y, width - 2, height, colour);
        Fill(x, y + 1, 1, height - 2, colour);
        Fill(x + width - 1, y + 1, 1, height - 2, colour);
    }

    public void Line(int x0, int y0, int x1, int y1, Colour colour)
    {
        // Bresenham's line algorithm, with dy kept negative so that a single error term serves
        // both axes. Both end points are painted, and equal points give one pixel.
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            this[x0, y0] = colour;
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            // Taken before either step, so one pass can move along both axes: from (2, 10) to (6,
            // 6) each pass does, which gives a clean diagonal of five pixels.
            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Fills the ellipse centred on (cx, cy); half-pixel centres give even sizes.</summary>
    public void Ellipse(double cx, double cy, double rx, double ry, Colour colour)
    {
        ForEllipse(cx, cy, rx, ry, (x, y) => this[x, y] = colour);
    }

    /// <summary>An ellipse lit from the top left: a shadow crescent towards the bottom right
    /// and a small highlight near the top left.</summary>
    public void ShadedEllipse(double cx, double cy, double rx, double ry, Ramp ramp, double shadow = 1.5)
    {
        ForEllipse(cx, cy, rx, ry, (x, y) =>
        {
            // A pixel is lit if it also lies in a copy of the ellipse moved up and left by shadow;
            // the rest forms the dark crescent. A larger shadow widens it.
            var lit = InEllipse(x, y, cx - shadow, cy - shadow, rx, ry);
            this[x, y] = lit ? ramp.Mid : ramp.Dark;
        });
        // The highlight is painted last, over the middle tone. Its radii scale with the shape but
        // do not go below 0.6, as a tiny spot could fall between pixel centres: ry 1.8 would give
        // 0.45.
        ForEllipse(cx - (rx * 0.4), cy - (ry * 0.45), Math.Max(0.6, rx * 0.3), Math.Max(0.6, ry * 0.25),
            (x, y) => this[x, y] = ramp.Light);
    }

    /// <summary>Stamps an ASCII pixel map; its top-left corner lands on (x, y).</summary>
    public void Stamp(PixelMap map, int x, int y, bool flipX = false)
    {
        for (var j = 0; j < map.Height; j++)
        {
            for (var i = 0; i < map.Width; i++)
            {
                // Flipping reads the map's columns from the right, so in a 9-wide map column 0
                // takes from column 8. The target position does not change.
                var colour = map[flipX ? map.Width - 1 - i : i, j];
                if (!colour.IsClear)
                {
                    this[x + i, y + j] = colour;
                }
            }
        }
    }

    /// <summary>Draws another canvas over this one, blending by its alpha.</summary>
    public void Draw(Canvas source, int x, int y)
    {
        for (var j = 0; j < source.Height; j++)
        {
            for (var i = 0; i < source.Width; i++)
            {
                var top = source[i, j];
                if (top.IsClear || !Contains(x + i, y + j))
                {
                    continue;
                }

                this[x + i, y + j] = Blend(this[x + i, y + j], top);
            }
        }
    }

    /// <summary>Puts the outline colour on every clear pixel that touches an opaque one
    /// along a side (or also along a corner when <paramref name="corners"/> is set).</summary>
    public void Outline(Colour colour, bool corners = false)
    {
        // Pixels are collected first and painted afterwards. Painting during the scan would make
        // each new ink pixel opaque, and the next one would count as touching it, so ink would run
        // on to the right and down.
        var edge = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (IsOpaque(x, y))
                {
                    continue;
                }

                var touches = IsOpaque(x - 1, y) || IsOpaque(x + 1, y) || IsOpaque(x, y - 1) || IsOpaque(x, y + 1)
                    || (corners && (IsOpaque(x - 1, y - 1) || IsOpaque(x + 1, y - 1)
                        || IsOpaque(x - 1, y + 1) || IsOpaque(x + 1, y + 1)));
                if (touches)
                {
                    edge.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in edge)
        {
            this[x, y] = colour;
        }
    }

    /// <summary>Replaces one colour by another everywhere.</summary>
    public void Recolour(Colour from, Colour to)
    {
        for (var i = 0; i < _pixels.Length; i++)
        {
            // Only exact matches change, so near shades keep their colour.
            if (_pixels[i] == from)
            {
                _pixels[i] = to;
            }
        }
    }

    public Canvas Scaled(int factor)
    {
        var copy = new Canvas(Width * factor, Height * factor);
        for (var y = 0; y < copy.Height; y++)
        {
            for (var x = 0; x < copy.Width; x++)
            {
                // Integer division repeats each source pixel as a factor × factor block without
                // smoothing; at factor 3, target columns 0 to 2 all read column 0.
                copy[x, y] = this[x / factor, y / factor];
            }
        }

        return copy;
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            // Clear pixels are written with zero colour, so no hidden colour reaches the output.
            // Other colours are not multiplied by their alpha.
            var clear = p.IsClear;
            bytes[(i * 4) + 0] = clear ? (byte)0 : p.R;
            bytes[(i * 4) + 1] = clear ? (byte)0 : p.G;
            bytes[(i * 4) + 2] = clear ? (byte)0 : p.B;
            bytes[(i * 4) + 3] = p.A;
        }

        return bytes;
    }

    public static bool InEllipse(int x, int y, double cx, double cy, double rx, double ry)
    {
        // Measures from the pixel's centre, hence the 0.5. Centre 8 with radius 7 covers columns 1
        // to 14, an even 14, while centre 7.5 with radius 5.5 covers 2 to 12, an odd 11. A zero
        // radius matches nothing, as the division gives infinity or NaN.
        var u = (x + 0.5 - cx) / rx;
        var v = (y + 0.5 - cy) / ry;
        return (u * u) + (v * v) <= 1.0;
    }

    private void ForEllipse(double cx, double cy, double rx, double ry, Action<int, int> plot)
    {
        // Floor and Ceiling give a box that is never too small, and InEllipse rejects the surplus.
        // The box may lie partly outside the canvas, since the plot actions write through the
        // clipping indexer.
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                if (InEllipse(x, y, cx, cy, rx, ry))
                {
                    plot(x, y);
                }
            }
        }
    }

    private static Colour Blend(Colour under, Colour top)
    {
        if (top.A == 255 || under.IsClear)
        {
            return top;
        }

        var a = top.A / 255.0;
        // Standard "over" blending: the lower pixel counts only as far as the upper one lets it
        // through. Colours are stored without alpha multiplied in, so Mix divides by the combined
        // alpha. A channel of 200 at alpha 128 over 100 at alpha 255 gives 150.
        var outA = a + (under.A / 255.0 * (1 - a));
        byte Mix(byte t, byte u) => (byte)Math.Round(((t * a) + (u * (under.A / 255.0) * (1 - a))) / outA);
        return new Colour(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)Math.Round(outA * 255));
    }
}
