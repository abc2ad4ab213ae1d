using System.Globalization;
using System.Text;

namespace Pebblehop.Bench;

/// <summary>
/// Stage 1 many times its length: the objects there is one of in a stage (the managers, music,
/// menus, HUD, camera, backdrop and player) once, the fall zone once for each stretch its width
/// covers, side by side, and all the rest (terrain, ceiling, enemies, markers, platforms and goal)
/// copied side by side, each copy under a parent of its own one stage length further on.
/// </summary>
public static class LongStage
{
    /// <summary>How far apart the copies stand: stage 1's 126 columns of terrain and a little room.</summary>
    public const float CopyLength = 128;

    /// <summary>The width of the fall zone's box: a stretch of thousands of units, many copies long.</summary>
    private const float FallZoneWidth = 20000;

    private const string FallZone = "  - prefab: prefabs/fall_zone.prefab.yaml";

    private static readonly string[] _once = ["game_manager", "sound_select", "bgm", "pause", "hud", "main_camera", "background_grass", "player"];

    /// <summary>The text of the long stage's scene file, from stage 1's.</summary>
    public static string Of(string stage1, int copies)
    {
        var once = new StringBuilder("objects:\n");
        var copied = new StringBuilder();
        foreach (string entry in Roots(stage1))
        {
            if (_once.Any(name => entry.StartsWith($"  - prefab: prefabs/{name}.prefab.yaml", StringComparison.Ordinal)))
            {
                once.Append(entry);
            }
            else if (entry.StartsWith(FallZone, StringComparison.Ordinal))
            {
                AppendFallZones(once, entry, copies);
            }
            else
            {
                foreach (string line in entry.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    copied.Append("    ").Append(line).Append('\n');
                }
            }
        }
        for (int i = 0; i < copies; i++)
        {
            once.Append(CultureInfo.InvariantCulture, $"  - name: Copy {i}\n    position: [{i * CopyLength}, 0]\n    children:\n").Append(copied);
        }
        return once.ToString();
    }

    /// <summary>
    /// The fall zone as stage 1 places it, and again one zone's width further on until the zones
    /// lie under every copy: copied with each copy, every zone would span all of them, and the
    /// overlap tests of everything that moves would wade through them all.
    /// </summary>
    private static void AppendFallZones(StringBuilder scene, string entry, int copies)
    {
        const string position = "    position: [";
        int at = entry.IndexOf(position, StringComparison.Ordinal);
        int end = entry.IndexOf(']', at);
        string[] xy = entry[(at + position.Length)..end].Split(',');
        float x = float.Parse(xy[0], CultureInfo.InvariantCulture);
        for (int zone = 0; zone * FallZoneWidth < copies * CopyLength; zone++)
        {
            scene.Append(entry[..at]).Append(CultureInfo.InvariantCulture, $"{position}{x + (zone * FallZoneWidth)},{xy[1]}").Append(entry[end..]);
        }
    }

    /// <summary>The root objects of a scene file, each with its lines, comments and blank lines left out.</summary>
    private static IEnumerable<string> Roots(string scene)
    {
        var entry = new StringBuilder();
        foreach (string line in scene.Split('\n'))
        {
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#') || line == "objects:")
            {
                continue;
            }
            if (line.StartsWith("  - ", StringComparison.Ordinal) && entry.Length > 0)
            {
                yield return entry.ToString();
                entry.Clear();
            }
            entry.Append(line).Append('\n');
        }
        if (entry.Length > 0)
        {
            yield return entry.ToString();
        }
    }
}
