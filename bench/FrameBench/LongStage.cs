using System.Globalization;
using System.Text;
using System.Xml.Linq;

namespace Pebblehop.Bench;

/// <summary>
/// Stage 1 many times its length: the objects there is one of in a stage (the managers, music,
/// menus, HUD, camera, backdrop and player) once, the fall zone once for each stretch its width
/// covers, side by side, and all the rest (terrain, ceiling, enemies, markers, platforms and goal)
/// copied side by side, each copy under a parent of its own one stage length further on. Stage 1
/// is a map drawn in Tiled, so the long stage is a scene file that lays out two maps cut from it:
/// the stage's own objects and the fall zones once, the rest once a copy.
/// </summary>
public static class LongStage
{
    /// <summary>How far apart the copies stand: stage 1's 126 columns of terrain and a little room.</summary>
    public const float CopyLength = 128;

    /// <summary>The scene file of the long stage, a content path.</summary>
    public const string SceneFile = "scenes/long.scene.yaml";

    /// <summary>The width of the fall zone's box: a stretch of thousands of units, many copies long.</summary>
    private const float FallZoneWidth = 20000;

    private const string FallZone = "fall_zone";

    private const string OnceFile = "scenes/long_once.tmx", CopyFile = "scenes/long_copy.tmx";

    /// <summary>The object classes there is one of in a stage; the map's own prefabs and backdrop are too.</summary>
    private static readonly string[] _once = ["main_camera", "player"];

    /// <summary>Writes the long stage's scene file and its two maps into a content folder, from the text of stage 1's map.</summary>
    public static void Write(string stage1Map, string contentRoot, int copies)
    {
        var once = XDocument.Parse(stage1Map);
        var copy = XDocument.Parse(stage1Map);
        var map = copy.Root!;
        // The prefabs the map's file properties place, and the backdrop, stay with the stage's own objects.
        map.Element("properties")!.Elements("property").Where(p => (string?)p.Attribute("type") == "file").Remove();
        map.Elements("imagelayer").Remove();
        map.Descendants("object").Where(o => IsOnce(o) || IsFallZone(o)).Remove();
        once.Root!.Elements("layer").Remove();
        once.Root.Descendants("object").Where(o => !IsOnce(o) && !IsFallZone(o)).Remove();
        AddFallZones(once.Root, copies);
        once.Save(Path.Combine(contentRoot, OnceFile));
        copy.Save(Path.Combine(contentRoot, CopyFile));

        var scene = new StringBuilder($"objects:\n  - name: Stage\n    map: {OnceFile}\n");
        for (int i = 0; i < copies; i++)
        {
            scene.Append(CultureInfo.InvariantCulture, $"  - name: Copy {i}\n    position: [{i * CopyLength}, 0]\n    map: {CopyFile}\n");
        }
        File.WriteAllText(Path.Combine(contentRoot, SceneFile), scene.ToString());
    }

    /// <summary>
    /// The fall zone as stage 1 places it, and again one zone's width further on until the zones
    /// lie under every copy: copied with each copy, every zone would span all of them, and the
    /// overlap tests of everything that moves would wade through them all.
    /// </summary>
    private static void AddFallZones(XElement map, int copies)
    {
        var zone = map.Descendants("object").Single(IsFallZone);
        float pixelsPerUnit = (float)map.Attribute("tilewidth")!;
        float x = (float)zone.Attribute("x")!;
        int id = (int)map.Attribute("nextobjectid")!;
        for (int stretch = 1; stretch * FallZoneWidth < copies * CopyLength; stretch++)
        {
            var next = new XElement(zone);
            next.SetAttributeValue("id", id++);
            next.SetAttributeValue("x", x + (stretch * FallZoneWidth * pixelsPerUnit));
            zone.Parent!.Add(next);
        }
        map.SetAttributeValue("nextobjectid", id);
    }

    private static bool IsOnce(XElement o) => _once.Contains((string?)o.Attribute("type"));

    private static bool IsFallZone(XElement o) => (string?)o.Attribute("type") == FallZone;
}
