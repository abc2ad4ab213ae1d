using Pebblehop.ArtGen;
using Pebblehop.ArtGen.Art;

// Draws the game's sprites into <content dir>/sprites and writes their docs beside them.
// Usage: ArtGen <content dir> [--sheet FILE] [--icon FILE]
//   --sheet also writes a ×4 contact sheet; --icon the window's icon as a BMP (src/Desktop/Icon.bmp).
var extras = new Dictionary<string, string>();
for (var a = 1; a + 1 < args.Length && args[a] is "--sheet" or "--icon" && extras.TryAdd(args[a], args[a + 1]); a += 2)
{
}
if (args.Length != 1 + (2 * extras.Count))
{
    Console.Error.WriteLine("usage: ArtGen <content dir> [--sheet FILE] [--icon FILE]");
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
if (extras.TryGetValue("--sheet", out var sheet))
{
    PngFile.Write(ContactSheet.Compose(kit, 4), sheet);
}
if (extras.TryGetValue("--icon", out var icon))
{
    PngFile.WriteBmp(IconArt.Compose(kit), icon);
}

Console.WriteLine($"wrote {count} images to {sprites}");
return 0;
