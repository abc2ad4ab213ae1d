/*
 * Arranges a kit's images in rows, in two passes. The first records positions and measures the
 * extent, because the canvas size must be known before anything is drawn. The second paints a
 * checkerboard, draws the images over it and enlarges the result.
 */
namespace Pebblehop.ArtGen;

/// <summary>Lays every image of the kit out on one checkered sheet, one row per section,
/// for looking the art over.</summary>
internal static class ContactSheet
{
    private const int Gap = 4;
    private const int MaxWidth = 400;

    public static Canvas Compose(Kit kit, int scale)
    {
        var placed = new List<(Canvas Image, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0, width = 0;
        foreach (var section in kit.Topics)
        {
            foreach (var image in section.Entries.SelectMany(e => e.Frames))
            {
                // An image at the start of a row stays there even when wider than MaxWidth, since
                // wrapping would gain no room.
                if (x + image.Width > MaxWidth && x > Gap)
                {
                    x = Gap;
                    y += rowHeight + Gap;
                    rowHeight = 0;
                }

                placed.Add((image, x, y));
                x += image.Width + Gap;
                rowHeight = Math.Max(rowHeight, image.Height);
                // x already includes the trailing gap, so a row filled to 400 makes the sheet 404
                // wide.
                width = Math.Max(width, x);
            }

            x = Gap;
            y += rowHeight + (Gap * 3);
            rowHeight = 0;
        }

        var sheet = new Canvas(width, y);
        for (var j = 0; j < sheet.Height; j++)
        {
            for (var i = 0; i < sheet.Width; i++)
            {
                sheet[i, j] = ((i / 4) + (j / 4)) % 2 == 0 ? Colour.FromHex("#8a8a99") : Colour.FromHex("#9c9cab");
            }
        }

        foreach (var (image, px, py) in placed)
        {
            sheet.Draw(image, px, py);
        }

        return sheet.Scaled(scale);
    }
}
