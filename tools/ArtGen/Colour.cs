/*
 * Holds the colour value and three-shade ramp that the palette is built from, and converts colours
 * to and from #rrggbb text, which carries no alpha.
 */
using System.Globalization;

namespace Pebblehop.ArtGen;

/// <summary>A straight-alpha RGBA colour.</summary>
internal readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public bool IsClear => A == 0;

    public string Hex => $"#{R:x2}{G:x2}{B:x2}";

    public static Colour FromHex(string hex)
    {
        // The first character is skipped unread, and each cast keeps the low byte: #1a1423 gives
        // 1a, 14, 23.
        var value = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Colour((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Colour WithAlpha(byte alpha) => this with { A = alpha };
}

/// <summary>Three shades of one colour: shadow, body, highlight.</summary>
internal readonly record struct Ramp(Colour Dark, Colour Mid, Colour Light);
