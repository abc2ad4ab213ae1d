using FontStashSharp;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// TrueType fonts of the content folder by content path; an empty path is the default font, the
/// first TTF in content/fonts. A character a font lacks (an arrow in a Latin pixel font) is drawn
/// from the folder's other fonts, in name order. Sizes snap to whole multiples of 8 pixels, the
/// grid the pixel fonts are drawn on, so glyphs stay crisp at every window scale, and stop at the
/// largest size whose glyphs fit the glyph atlas. Every file is checked as the content check
/// checks it before the text library reads it, so a damaged font is left out with a line in the
/// log rather than bringing the window down. The screen font ships inside the executable for the
/// messages the window shows whatever the content folder holds.
/// </summary>
public sealed class FontLibrary(string contentRoot, Action<string> log) : IDisposable
{
    public const int Grid = 8;
    public const string FontFolder = FontFile.Folder;

    /// <summary>The largest size a text is drawn at, on the grid.</summary>
    public const int MaxSize = FontFile.MaxPixelSize / Grid * Grid;

    private const string ScreenFontResource = "Pebblehop.ScreenFont.ttf";

    private static readonly FontSystemSettings _settings = new() { TextureWidth = FontFile.AtlasSide, TextureHeight = FontFile.AtlasSide };

    private readonly ContentFolder _folder = new(contentRoot);
    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private Task<FontSystem?>? _loadingDefault;
    private FontSystem? _screen;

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

    /// <summary>The default font, or the screen font where the content has none to draw with: for messages that must show.</summary>
    public SpriteFontBase? GetForMessages(float pixelSize) => Get("", pixelSize) ?? (_screen ??= ScreenFonts(log))?.GetFont(SnapSize(pixelSize));

    public static int SnapSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize / Grid) * Grid, Grid, MaxSize);

    /// <summary>
    /// The font that ships inside the executable, checked as content fonts are; null, with a line
    /// in the log, if the build carried a damaged one.
    /// </summary>
    public static FontSystem? ScreenFonts(Action<string> log)
    {
        using var stream = typeof(FontLibrary).Assembly.GetManifestResourceStream(ScreenFontResource);
        if (stream is null)
        {
            log($"the executable lacks its {ScreenFontResource}: it has no font of its own to draw messages in");
            return null;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        try
        {
            FontFile.Open(bytes.ToArray());
        }
        catch (InvalidDataException e)
        {
            log($"the executable's {ScreenFontResource} cannot be read as a font ({e.Message}): it has no font of its own to draw messages in");
            return null;
        }
        var fonts = new FontSystem(_settings);
        fonts.AddFont(bytes.ToArray());
        return fonts;
    }

    public void Dispose()
    {
        TakeDefault();
        foreach (var system in _fonts.Values)
        {
            system?.Dispose();
        }
        _screen?.Dispose();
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
        var folderFonts = FontFile.InFolder(_folder);
        string? file = path.Length > 0 ? path : folderFonts.FirstOrDefault(font => Read(font) is not null);
        if (file is null)
        {
            log($"no TTF font in {Path.Combine(_folder.Root, FontFolder)} can be drawn with; texts are not drawn");
            return null;
        }
        if (Read(file) is not { } bytes)
        {
            return null;
        }
        var system = new FontSystem(_settings);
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

    /// <summary>A checked font file's bytes, read once: every font system takes the folder's other fonts too. Null for a file that cannot be drawn with.</summary>
    private byte[]? Read(string file)
    {
        if (_files.TryGetValue(file, out var bytes))
        {
            return bytes;
        }
        try
        {
            bytes = _folder.ReadBytes(file, new SourceLocation(file, 0, 0));
            FontFile.Open(bytes);
        }
        catch (ContentException e)
        {
            log($"{e.Message}; its texts are not drawn");
        }
        catch (InvalidDataException e)
        {
            log($"{file}: the file cannot be read as a font: {e.Message}; its texts are not drawn");
            bytes = null;
        }
        _files[file] = bytes;
        return bytes;
    }
}
