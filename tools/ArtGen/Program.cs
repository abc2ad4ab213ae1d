using Pebblehop.ArtGen;
using Pebblehop.ArtGen.Art;

// Draws the game's sprites into <content dir>/sprites and writes their docs beside them.
// Usage: ArtGen <content dir> [--sheet FILE]   (--sheet also writes a ×4 contact sheet)
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--sheet"))
{
    Console.Error.WriteLine("usage: ArtGen <content dir> [--sheet FILE]");
    return 2;
}

var sprites = Path.Combine(args[0], "sprites");
var kit = new Kit();
PlayerArt.Draw(kit);
WalkerArt.Draw(kit);
TrickEnemyArt.Draw(kit);
TerrainArt.Draw(kit);
ObjectArt.Draw(kit);
BackgroundArt.Draw(kit);
UiArt.Draw(kit);
TitleArt.Draw(kit);

foreach (var entry in kit.Entries)
{
    for (var i = 0; i < entry.Frames.Length; i++)
    {
        if (Palette.FirstStranger(entry.Frames[i]) is { } stranger)
        {
            Console.Error.WriteLine($"{entry.FilePath(i)}: colour {stranger.Hex} is not in the palette");
            return 1;
        }
    }
}

// The folder holds only generated images: clear out old ones so renamed art leaves nothing behind.
if (Directory.Exists(sprites))
{
    foreach (var old in Directory.EnumerateFiles(sprites, "*.png", SearchOption.AllDirectories))
    {
        File.Delete(old);
    }
}

var count = 0;
foreach (var entry in kit.Entries)
{
    for (var i = 0; i < entry.Frames.Length; i++)
    {
        PngFile.Write(entry.Frames[i], Path.Combine(sprites, entry.FilePath(i)));
        count++;
    }
}

SpriteDocs.Write(kit, sprites);
if (args.Length == 3)
{
    PngFile.Write(ContactSheet.Compose(kit, 4), args[2]);
}

Console.WriteLine($"wrote {count} images to {sprites}");
return 0;
