using FontStashSharp;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// TrueType fonts of the content folder by content path; an empty path is the default font, the
/// first TTF in content/fonts. A character a font lacks (an arrow in a Latin pixel font) is drawn
/// from the folder's other fonts, in name order. Sizes snap to whole multiples of 8 pixels, the
/// grid the pixel fonts are drawn on, so glyphs stay crisp at every window scale.
/// </summary>
public sealed class FontLibrary(string contentRoot, Action<string> log) : IDisposable
{
    public const int Grid = 8;
    public const string FontFolder = "fonts";

    private readonly ContentFolder _folder = new(contentRoot);
    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private Task<FontSystem?>? _loadingDefault;

    /// <summary>
    /// Starts reading the default font and its fallbacks on a worker thread (they need no graphics
    /// device), so that the first text drawn need not wait for the files.
    /// </summary>
    public void LoadDefaultInBackground() => _loadingDefault ??= Task.Run(() => Load(""));

    /// <summary>The font at about the given pixel size, or null when there is no such font.</summary>
    public SpriteFontBase? Get(string path, float pixelSize)
    {
        TakeDefault();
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
        TakeDefault();
        foreach (var system in _fonts.Values)
        {
            system?.Dispose();
        }
    }

    /// <summary>Waits for the default font being read in the background, if it is; until then no other thread touches the library.</summary>
    private void TakeDefault()
    {
        if (_loadingDefault is { } loading)
        {
            _loadingDefault = null;
            _fonts[""] = loading.GetAwaiter().GetResult();
        }
    }

    private FontSystem? Load(string path)
    {
        var folderFonts = FolderFonts();
        string? file = path.Length > 0 ? path : folderFonts.FirstOrDefault();
        if (file is null)
        {
            log($"no TTF font in {Path.Combine(_folder.Root, FontFolder)}; texts are not drawn");
            return null;
        }
        if (Read(file) is not { } bytes)
        {
            return null;
        }
        var system = new FontSystem();
        system.AddFont(bytes);
        foreach (string fallback in folderFonts)
        {
            if (fallback != file && Read(fallback) is { } more)
            {
                system.AddFont(more);
            }
        }
        return system;
    }

    /// <summary>A font file's bytes, read once: every font system takes the folder's other fonts too.</summary>
    private byte[]? Read(string file)
    {
        if (_files.TryGetValue(file, out var bytes))
        {
            return bytes;
        }
        try
        {
            bytes = _folder.ReadBytes(file, new SourceLocation(file, 0, 0));
        }
        catch (ContentException e)
        {
            log($"{e.Message}; its texts are not drawn");
        }
        _files[file] = bytes;
        return bytes;
    }

    /// <summary>The TTF files of content/fonts by name (ordinal: capitals first).</summary>
    private List<string> FolderFonts()
    {
        string folder = _folder.FullPath(FontFolder);
        return Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, "*.ttf").Select(file => $"{FontFolder}/{Path.GetFileName(file)}").Order(StringComparer.Ordinal)]
            : [];
    }
}
