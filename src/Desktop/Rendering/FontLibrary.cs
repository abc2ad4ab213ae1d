using FontStashSharp;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// TrueType fonts of the content folder by content path; an empty path is the default font, the
/// first TTF in content/fonts. Sizes snap to whole multiples of 8 pixels, the grid the pixel font
/// is drawn on, so glyphs stay crisp at every window scale.
/// </summary>
public sealed class FontLibrary(string contentRoot, Action<string> log) : IDisposable
{
    public const int Grid = 8;
    public const string FontFolder = "fonts";

    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);

    /// <summary>The font at about the given pixel size, or null when there is no such font.</summary>
    public SpriteFontBase? Get(string path, float pixelSize)
    {
        if (!_fonts.TryGetValue(path, out var system))
        {
            system = Load(path);
            _fonts[path] = system;
        }
        return system?.GetFont(SnapSize(pixelSize));
    }

    public static int SnapSize(float pixelSize) => Math.Max(Grid, (int)MathF.Round(pixelSize / Grid) * Grid);

    public void Dispose()
    {
        foreach (var system in _fonts.Values)
        {
            system?.Dispose();
        }
    }

    private FontSystem? Load(string path)
    {
        string? file = path.Length > 0 ? Path.Combine(contentRoot, path) : DefaultFont();
        if (file is null || !File.Exists(file))
        {
            log(path.Length > 0
                ? $"{path}: no such font in the content folder; its texts are not drawn"
                : $"no TTF font in {Path.Combine(contentRoot, FontFolder)}; texts are not drawn");
            return null;
        }
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    private string? DefaultFont()
    {
        string folder = Path.Combine(contentRoot, FontFolder);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
    }
}
