/*
 * Defines the game's colours and checks images against them. Each field initialiser registers its
 * shades in Table through Add, directly or by way of the Ramp helper, so declaring a colour is
 * enough to make it allowed. FirstStranger then looks an image's pixels up in Table, and the
 * palette document lists the same entries.
 */
namespace Pebblehop.ArtGen;

/// <summary>The one palette of the game. Every pixel the generator writes is one of these colours
/// (backgrounds and faint overlays also use them with reduced alpha).</summary>
internal static class Palette
{
    /// <summary>
    /// Must stay above the colour fields: static initialisers run in textual order, and Add would
    /// find a null list if this came later. The order of the fields below is also the row order of
    /// PALETTE.md.
    /// </summary>
    public static readonly List<(string Name, Colour Colour, string Use)> Table = [];

    public static readonly Colour Ink = Add("ink", "#1a1423", "outlines, eyes, text shadow");
    public static readonly Colour White = Add("white", "#ffffff", "eye glints, sparkles");

    public static readonly Ramp Grey = Ramp("grey", "#3e3b52", "#6f6c8a", "#a7a5c0", "stone, metal, ghost shade, UI frames");
    public static readonly Colour Pale = Add("pale", "#e8e7f2", "ghost body, clouds, light UI");
    public static readonly Ramp Red = Ramp("red", "#6b1d2f", "#b93a3e", "#ec6f5b", "player hood, red enemy, danger, HP of enemies");
    public static readonly Ramp Orange = Ramp("orange", "#9a4a1c", "#e0822f", "#ffbf5a", "fireball, crab, logo shading, focused menu button");
    public static readonly Ramp Yellow = Ramp("yellow", "#c79a2a", "#f4d35e", "#fff3b0", "pebble shot, goal flag, beaks, logo, sun and moon, arrows");
    public static readonly Ramp Green = Ramp("green", "#1f4a2e", "#3f8a3c", "#7cc24a", "grass, pea, player HP");
    public static readonly Colour Lime = Add("lime", "#c4e873", "grass tips, pea highlight");
    public static readonly Ramp Teal = Ramp("teal", "#1d5057", "#2f8f8a", "#6fd0bd", "sea, jelly accents, vertical platform");
    public static readonly Ramp Blue = Ramp("blue", "#1c2f66", "#2e63b8", "#5aa6e8", "player overalls, bird, water, buttons");
    public static readonly Colour Sky = Add("sky", "#a9dcf7", "daylight sky, reflections");
    public static readonly Ramp Night = Ramp("night", "#121233", "#23235a", "#3b3b85", "night sky, night terrain");
    public static readonly Colour Dusk = Add("dusk", "#6464b0", "night terrain highlight, far hills at night");
    public static readonly Ramp Purple = Ramp("purple", "#3d2057", "#7a3f98", "#b77ad1", "ghost eyes, night accents, horizontal platform");
    public static readonly Ramp Pink = Ramp("pink", "#7a2a5e", "#d45c9e", "#f6a6cc", "jelly, cheeks, balloon");
    public static readonly Ramp Brown = Ramp("brown", "#3b2418", "#6e4327", "#a06a3c", "soil, wood, tanuki, boots");
    public static readonly Colour Tan = Add("tan", "#cf9d62", "wood highlight, tanuki belly");
    public static readonly Ramp Sand = Ramp("sand", "#a8773e", "#dcb36b", "#f2dca0", "beach sand, dunes, egg shell");
    public static readonly Ramp Skin = Ramp("skin", "#a45a3c", "#e29a6c", "#f7c9a0", "player face and hands");

    /// <summary>The first colour of the image (alpha aside) that is not in the palette, if any.</summary>
    public static Colour? FirstStranger(Canvas image)
    {
        // Colour is a record struct, so the set compares by value.
        var known = Table.Select(e => e.Colour).ToHashSet();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                // Table entries have alpha 255, so a half-transparent Ink is raised to full alpha
                // and matches. Clear pixels are skipped because their colour does not show; the
                // black of Colour.Clear is not in the table.
                if (!p.IsClear && !known.Contains(p.WithAlpha(255)))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static Colour Add(string name, string hex, string use)
    {
        var colour = Colour.FromHex(hex);
        Table.Add((name, colour, use));
        return colour;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so "red" adds the rows "red dark", "red" and "red
    /// light" in that order, all with the same use text.
    /// </summary>
    private static Ramp Ramp(string name, string dark, string mid, string light, string use) =>
        new(Add(name + " dark", dark, use), Add(name, mid, use), Add(name + " light", light, use));
}
