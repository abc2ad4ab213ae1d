namespace Pebblehop.ArtGen.Art;

/// <summary>Small details shared by the characters, so their eyes and feet match.</summary>
internal static class Features
{
    /// <summary>A 2×3 eye: white with the pupil on the facing (right) side.</summary>
    public static void Eye(Canvas c, int x, int y)
    {
        c.Fill(x, y, 2, 3, Palette.White);
        c.Fill(x + 1, y + 1, 1, 2, Palette.Ink);
    }

    /// <summary>An angry eye: the white's top-inner corner cut by a brow.</summary>
    public static void AngryEye(Canvas c, int x, int y)
    {
        Eye(c, x, y);
        c[x, y] = Palette.Ink;
        c[x - 1, y - 1] = Palette.Ink;
    }

    /// <summary>A stubby foot, <paramref name="width"/> wide and two rows high.</summary>
    public static void Foot(Canvas c, int x, int y, int width, Ramp ramp)
    {
        c.Fill(x, y, width, 2, ramp.Mid);
        c.Fill(x, y + 1, width, 1, ramp.Dark);
    }

    public static void Sparkle(Canvas c, int x, int y, Colour colour)
    {
        c[x, y] = Palette.White;
        c[x - 1, y] = colour;
        c[x + 1, y] = colour;
        c[x, y - 1] = colour;
        c[x, y + 1] = colour;
    }
}
