/*
 * Paints sky and a grass strip, then enlarges the player's first idle frame over them by repeating
 * pixels; that frame has to be in the kit before Compose runs.
 */
namespace Pebblehop.ArtGen.Art;

/// <summary>The window's icon: the player standing on a patch of grass against the sky, 64 × 64, opaque.</summary>
internal static class IconArt
{
    public const int Size = 64;
    private const int Scale = 3;

    public static Canvas Compose(Kit kit)
    {
        var icon = new Canvas(Size, Size);
        icon.Fill(0, 0, Size, Size, Palette.Sky);
        icon.Fill(0, Size - 6, Size, 6, Palette.Green.Mid);
        icon.Fill(0, Size - 6, Size, 1, Palette.Lime);
        var player = kit.Image("player/player_idle_0.png");
        // A 16×20 sprite becomes 48×60, so left is (64 - 48) / 2 = 8 and top is 64 - 4 - 60 = 0; a
        // taller sprite would get a negative top.
        int left = (Size - (player.Width * Scale)) / 2, top = Size - 4 - (player.Height * Scale);
        for (var y = 0; y < player.Height * Scale; y++)
        {
            for (var x = 0; x < player.Width * Scale; x++)
            {
                if (player.IsOpaque(x / Scale, y / Scale))
                {
                    icon[left + x, top + y] = player[x / Scale, y / Scale];
                }
            }
        }
        icon.Frame(0, 0, Size, Size, Palette.Ink);
        return icon;
    }
}
