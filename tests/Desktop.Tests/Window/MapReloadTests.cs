using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A map drawn in Tiled, or its tileset, saved while the shipped executable's window runs with
/// --watch-content: the scene starts again with the saved file. The map's tile layer covers the
/// left half of the view in red tiles; the camera's background, from the prefab a map property
/// names, shows red on the right.
/// </summary>
public sealed class MapReloadTests
{
    private const string MapFile = "scenes/plain.tmx";
    private const string TilesetFile = "tilesets/tiles.tsx";
    private static readonly (byte, byte, byte) _red = (255, 0, 0);
    private static readonly (byte, byte, byte) _green = (0, 255, 0);

    /// <summary>The view, 24 by 13.5 units about the camera at the origin, in cells of 16 pixels: the left 12 columns tiled.</summary>
    private static string Map(string camera)
    {
        var rows = Enumerable.Range(0, 14).Select(_ => string.Join(",", Enumerable.Range(0, 24).Select(c => c < 12 ? "1" : "0")));
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <map version="1.10" tiledversion="1.10.2" orientation="orthogonal" renderorder="right-down" width="24" height="14" tilewidth="16" tileheight="16" infinite="0" nextlayerid="2" nextobjectid="1">
             <properties>
              <property name="camera" type="file" value="../prefabs/{camera}.prefab.yaml"/>
              <property name="left" type="int" value="-12"/>
              <property name="top" type="int" value="7"/>
             </properties>
             <tileset firstgid="1" source="../{TilesetFile}"/>
             <layer id="1" name="Tiles" width="24" height="14">
              <data encoding="csv">
            {string.Join(",\n", rows)}
            </data>
             </layer>
            </map>
            """;
    }

    private static string Tileset(string picture) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <tileset version="1.10" tiledversion="1.10.2" name="tiles" tilewidth="16" tileheight="16" tilecount="1" columns="1">
         <image source="../sprites/{picture}.png" width="16" height="16"/>
        </tileset>
        """;

    public static TheoryData<string, string, int> Saves => new()
    {
        { "the map, naming the green camera", MapFile, 960 },
        { "the tileset, drawing green tiles", TilesetFile, 320 },
    };

    [SkippableTheory]
    [MemberData(nameof(Saves))]
    public void A_saved_map_or_tileset_restarts_the_scene_with_the_new_file_on_screen(string what, string saved, int x)
    {
        string content = RedContent();
        string picture = Path.Combine(content, "..", Path.GetFileName(content) + ".png");

        var (exit, _, errors) = FixtureProcess.RunWith(
            ["--screenshot", picture, "--frames", "10", "--watch-content", "--content", content],
            cue: "watching ",
            then: () => File.WriteAllText(Path.Combine(content, saved), saved == MapFile ? Map("green_camera") : Tileset("green")),
            program: FixtureProcess.Shipped);

        Assert.True(exit == 0, errors);
        var shot = new Picture(picture);
        Assert.True(Picture.Near(_green, shot.At(x, 360)), $"{what}: {shot.At(x, 360)}");
        Assert.True(Picture.Near(_red, shot.At(1280 - x, 360)), $"the other half stays as it was: {shot.At(1280 - x, 360)}");
        Assert.Single(errors.Split('\n'), line => line.StartsWith("content reloaded: scene 0 'Plain' starts again", StringComparison.Ordinal));
    }

    /// <summary>A content folder with the fonts and the map: red tiles, a red background.</summary>
    private static string RedContent()
    {
        string content = FixtureProcess.NewContentFolder();
        foreach (string folder in new[] { "scenes", "tilesets", "sprites", "prefabs" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
        }
        File.WriteAllText(Path.Combine(content, "build.yaml"), $"scenes:\n  - {{index: 0, name: Plain, file: {MapFile}}}\n");
        foreach (var (name, colour) in new[] { ("camera", "#ff0000"), ("green_camera", "#00ff00") })
        {
            File.WriteAllText(Path.Combine(content, "prefabs", $"{name}.prefab.yaml"), $"name: Main Camera\nparts:\n  - camera: {{size: 6.75, background: \"{colour}\"}}\n");
        }
        Square(Path.Combine(content, "sprites", "red.png"), 0xff, 0x00);
        Square(Path.Combine(content, "sprites", "green.png"), 0x00, 0xff);
        File.WriteAllText(Path.Combine(content, TilesetFile), Tileset("red"));
        File.WriteAllText(Path.Combine(content, MapFile), Map("camera"));
        return content;
    }

    /// <summary>A 16 by 16 picture of one colour.</summary>
    private static void Square(string file, byte red, byte green)
    {
        var pixels = new byte[16 * 16 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, green, 0, 255);
        }
        using var stream = File.Create(file);
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }
}
