/*
 * Generates the two Markdown files that describe the sprites, overwriting earlier copies. The
 * README combines fixed prose with one table per kit section, built from the entries and their
 * frames. The palette document lists Palette.Table in the order its colours were registered. Facts
 * in the prose, such as sizes and naming rules, are literal text and must be kept in step with the
 * generator by hand.
 */
using System.Globalization;
using System.Text;

namespace Pebblehop.ArtGen;

/// <summary>Writes README.md (the file list) and PALETTE.md beside the sprites.</summary>
internal static class SpriteDocs
{
    /// <summary>
    /// Does not create spritesDir, so it has to run once the folder exists; the program writes the
    /// images first, which creates it.
    /// </summary>
    public static void Write(Kit kit, string spritesDir)
    {
        File.WriteAllText(Path.Combine(spritesDir, "README.md"), Readme(kit));
        File.WriteAllText(Path.Combine(spritesDir, "PALETTE.md"), PaletteTable());
    }

    private static string Readme(Kit kit)
    {
        var s = new StringBuilder();
        s.AppendLine("# Sprites");
        s.AppendLine();
        s.AppendLine("Pixel art of our own, drawn by `tools/ArtGen`: from the repository root,");
        s.AppendLine("`dotnet run --project tools/ArtGen -- content` redraws every file listed here (and this file),");
        s.AppendLine("so change the generator rather than the PNGs. `-- content --sheet /tmp/sheet.png` also writes");
        s.AppendLine("a ×4 contact sheet of the whole kit for looking it over.");
        s.AppendLine();
        s.AppendLine("- 16 pixels per world unit; the virtual screen is 384×216 pixels (24 × 13.5 units).");
        s.AppendLine("- RGBA PNG, transparent background, straight (not premultiplied) alpha; draw point-sampled.");
        s.AppendLine("- Pivot at the image centre. Every character faces positive x (right).");
        s.AppendLine("- Animation frames are `<group>/<thing>_<anim>_<n>.png`, n from 0; single images are");
        s.AppendLine("  `<group>/<name>.png`. The frame rate is the intended playback speed; one-frame");
        s.AppendLine("  animations are held.");
        s.AppendLine("- Colours: see [PALETTE.md](PALETTE.md).");
        foreach (var section in kit.Topics)
        {
            s.AppendLine();
            s.AppendLine(CultureInfo.InvariantCulture, $"## {section.Title}");
            s.AppendLine();
            if (section.Note.Length > 0)
            {
                s.AppendLine(section.Note);
                s.AppendLine();
            }

            s.AppendLine("| file | size | frames | frame rate |");
            s.AppendLine("|---|---|---|---|");
            foreach (var e in section.Entries)
            {
                // The size column describes the whole entry by its first frame, so an entry needs
                // at least one frame.
                var first = e.Frames[0];
                // Doubled braces print literal ones: four frames of an animation end in
                // _{0..3}.png.
                var file = e.IsAnimation ? $"{e.Group}/{e.Name}_{{0..{e.Frames.Length - 1}}}.png" : e.FilePath(0);
                // A lone frame would read {0..0}, so its real path, ending in _0.png, is listed
                // instead.
                if (e.IsAnimation && e.Frames.Length == 1)
                {
                    file = e.FilePath(0);
                }

                // One frame has no playback speed to show, even if the entry was given one. The
                // rate is formatted with the invariant culture, so 7.5 keeps its point on any
                // machine.
                var rate = !e.IsAnimation || e.Frames.Length == 1 ? "—" : $"{e.Fps.ToString(CultureInfo.InvariantCulture)} fps";
                s.AppendLine(CultureInfo.InvariantCulture,
                    $"| `{file}` | {first.Width}×{first.Height} | {(e.IsAnimation ? e.Frames.Length : "—")} | {rate} |");
            }
        }

        return s.ToString();
    }

    private static string PaletteTable()
    {
        var s = new StringBuilder();
        s.AppendLine("# Palette");
        s.AppendLine();
        s.AppendLine("The one palette of the game, as written in `tools/ArtGen/Palette.cs`. Most colours come in");
        s.AppendLine("ramps of three shades (dark, base, light); outlines are `ink`. Translucent pixels (on-screen");
        s.AppendLine("buttons, the guard layer, the name plate, the markers) are palette colours with a lower alpha.");
        s.AppendLine("The generator refuses to write an image with any other colour.");
        s.AppendLine();
        s.AppendLine("| name | hex | used for |");
        s.AppendLine("|---|---|---|");
        // A ramp fills three neighbouring rows, dark, base and light, because that is how it was
        // registered.
        foreach (var (name, colour, use) in Palette.Table)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"| {name} | `{colour.Hex}` | {use} |");
        }

        return s.ToString();
    }
}
