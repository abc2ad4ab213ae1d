/*
 * Builds each terrain picture by painting flat layers in a fixed order, later ones covering
 * earlier ones. `Draw` goes through the looks and, for each, the table of parts, handing `Tile`
 * the look's colours and the sides that get an edge. Once those stills are in the kit, `Sheet`
 * reads the grass ones back by name and lays them out as one tileset picture. The part names
 * therefore tie the tables together: each name in `_sheet` must also stand in `_parts`.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>16×16 terrain tiles for the three stage looks. Every tile repeats seamlessly
/// with its neighbours: textures stay inside the tile and edges are only drawn on the
/// sides a part names.</summary>
internal static class TerrainArt
{
    /// <summary>
    /// `Surface` and `Tip` colour the band along a top edge, `Soil` and `Speck` the body below it.
    /// `Name` becomes the prefix of the picture names, while `Title` only shows in the section
    /// heading.
    /// </summary>
    private sealed record Look(string Name, string Title, Ramp Surface, Colour Tip, Ramp Soil, Colour Speck);

    /// <summary>
    /// Sides that get an edge, one bit each so that they combine; a side left out keeps plain soil
    /// up to the border, where the next tile carries on.
    /// </summary>
    [Flags]
    private enum Side { None = 0, Top = 1, Left = 2, Right = 4, Bottom = 8 }

    /// <summary>
    /// The order here only sets the order in which the stills are added; tile ids come from the
    /// order of `_sheet`.
    /// </summary>
    private static readonly (string Part, Side Sides)[] _parts =
    [
        ("top_left", Side.Top | Side.Left),
        ("top", Side.Top),
        ("top_right", Side.Top | Side.Right),
        ("left", Side.Left),
        ("fill", Side.None),
        ("right", Side.Right),
        ("column_top", Side.Top | Side.Left | Side.Right),
        ("column", Side.Left | Side.Right),
        ("float_left", Side.Top | Side.Left | Side.Bottom),
        ("float_mid", Side.Top | Side.Bottom),
        ("float_right", Side.Top | Side.Right | Side.Bottom),
        ("float_single", Side.Top | Side.Left | Side.Right | Side.Bottom),
        ("ceiling", Side.Bottom),
    ];

    /// <summary>
    /// The beach surface uses sand one shade brighter than the soil, so the band stands out from
    /// sand below it. `Draw` also spells out the name `grass` for the tileset, so the two must
    /// change together.
    /// </summary>
    private static readonly Look[] _looks =
    [
        new("grass", "grassland", Palette.Green, Palette.Lime, Palette.Brown, Palette.Brown.Light),
        new("beach", "beach", new Ramp(Palette.Sand.Mid, Palette.Sand.Light, Palette.White), Palette.White,
            Palette.Sand, Palette.Pink.Light),
        new("night", "night sky", Palette.Teal, Palette.Sky, Palette.Night, Palette.Dusk),
    ];

    /// <summary>Soil specks as (x, y, size) inside a tile; none touches the tile's border rows.</summary>
    private static readonly (int X, int Y, int Size)[] _specks =
        [(3, 8, 2), (10, 6, 1), (12, 11, 2), (6, 13, 1), (2, 3, 1), (8, 2, 2), (13, 3, 1), (7, 9, 1)];

    /// <summary>The parts of a tileset picture, four a row: the ground's corners and edges with the
    /// pillar beside them, the floating ledge, then the ceiling.</summary>
    private static readonly string[] _sheet =
    [
        "top_left", "top", "top_right", "column_top",
        "left", "fill", "right", "column",
        "float_left", "float_mid", "float_right", "float_single",
        "ceiling",
    ];

    public static void Draw(Kit kit)
    {
        foreach (var look in _looks)
        {
            kit.Section($"Terrain: {look.Title}",
                "16×16 tiles. `column_top`/`column` make a one-tile-wide pillar; the `float_` set is a one-tile-high floating ledge; `ceiling` is the underside of the rock along the top of the view.");
            foreach (var (part, sides) in _parts)
            {
                kit.Still("terrain", $"{look.Name}_{part}", Tile(look, sides));
            }
        }

        // Has to come after the loop, since the sheet is put together from the grass stills added
        // there.
        kit.Section("Tileset: grassland",
            "The grassland's tiles in one picture, the tileset `content/tilesets/grass.tsx` of maps drawn in Tiled: "
            + "four 16×16 tiles a row, tile ids from 0 left to right and top to bottom: "
            + string.Join(", ", _sheet.Select((part, id) => $"{id} `{part}`")) + ".");
        kit.Still("terrain", "grass_tiles", Sheet(kit, "grass"));
    }

    /// <summary>
    /// Adding 3 before dividing rounds the row count up: 13 parts give 4 rows, a 64×64 picture. Id
    /// 5 lands at (16, 16) and id 12, the ceiling, at (0, 48).
    /// </summary>
    private static Canvas Sheet(Kit kit, string look)
    {
        var sheet = new Canvas(64, 16 * ((_sheet.Length + 3) / 4));
        for (var id = 0; id < _sheet.Length; id++)
        {
            sheet.Draw(kit.Image($"terrain/{look}_{_sheet[id]}.png"), id % 4 * 16, id / 4 * 16);
        }

        return sheet;
    }

    private static Canvas Tile(Look look, Side sides)
    {
        var c = new Canvas(16, 16);
        c.Fill(0, 0, 16, 16, look.Soil.Mid);
        foreach (var (x, y, size) in _specks)
        {
            // The surface band covers at least rows 1 to 5, so the specks at (2, 3), (8, 2) and
            // (13, 3) are left out.
            if (sides.HasFlag(Side.Top) && y < 6)
            {
                continue;
            }

            c.Fill(x, y, size, size, look.Soil.Dark);
            // A speck of size 1 ends up wholly in this colour; one of size 2 keeps three dark
            // pixels around it.
            c[x, y] = look.Speck;
        }

        if (sides.HasFlag(Side.Left))
        {
            c.Fill(0, 0, 1, 16, Palette.Ink);
            c.Fill(1, 0, 1, 16, look.Soil.Light);
        }

        if (sides.HasFlag(Side.Right))
        {
            c.Fill(15, 0, 1, 16, Palette.Ink);
            c.Fill(14, 0, 1, 16, look.Soil.Dark);
        }

        if (sides.HasFlag(Side.Bottom))
        {
            c.Fill(0, 15, 16, 1, Palette.Ink);
            c.Fill(0, 13, 16, 2, look.Soil.Dark);
            // Wipes the lower row of the speck at (12, 11), which would otherwise touch the dark
            // underside.
            c.Fill(0, 12, 16, 1, look.Soil.Mid);
            Round(c, sides, bottom: true);
        }

        if (sides.HasFlag(Side.Top))
        {
            // Surface band with a wavy lower edge that hangs over the soil.
            for (var x = 0; x < 16; x++)
            {
                // Varies from 4 to 6 by column: x = 0 gives 4, x = 1 gives 5, and x = 12 meets
                // both conditions and gives 6, putting its dark edge on row 7.
                var depth = 4 + (((x * 5) + 3) % 7 < 3 ? 1 : 0) + (x % 5 == 2 ? 1 : 0);
                c.Fill(x, 1, 1, depth, look.Surface.Mid);
                c[x, depth + 1] = look.Surface.Dark;
                c[x, 1] = (x % 4) == 1 ? look.Tip : look.Surface.Light;
            }

            c.Fill(0, 0, 16, 1, Palette.Ink);
            if (sides.HasFlag(Side.Left))
            {
                // The band has just painted over this column, so the outline is drawn again.
                c.Fill(0, 0, 1, 16, Palette.Ink);
                c[1, 2] = look.Surface.Light;
            }

            if (sides.HasFlag(Side.Right))
            {
                c.Fill(15, 0, 1, 16, Palette.Ink);
                c.Fill(14, 2, 1, 3, look.Surface.Dark);
            }

            // Comes last because the outline fills above would ink the cleared corner pixels
            // again.
            Round(c, sides, bottom: false);
        }

        return c;
    }

    /// <summary>Rounds the outer corners on the top or bottom edge.</summary>
    private static void Round(Canvas c, Side sides, bool bottom)
    {
        // At the top left, (0, 0), (1, 0) and (0, 1) turn clear and (1, 1) becomes ink, closing
        // the outline diagonally. A corner whose side is not named stays square, to meet its
        // neighbour.
        var (edge, inner) = bottom ? (15, 14) : (0, 1);
        if (sides.HasFlag(Side.Left))
        {
            c[0, edge] = Colour.Clear;
            c[1, edge] = Colour.Clear;
            c[0, inner] = Colour.Clear;
            c[1, inner] = Palette.Ink;
        }

        if (sides.HasFlag(Side.Right))
        {
            c[15, edge] = Colour.Clear;
            c[14, edge] = Colour.Clear;
            c[15, inner] = Colour.Clear;
            c[14, inner] = Palette.Ink;
        }
    }
}
