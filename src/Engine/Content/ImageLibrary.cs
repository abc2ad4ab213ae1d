using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using StbImageSharp;

namespace Pebblehop.Engine.Content;

/// <summary>A picture with the drawing defaults its sidecar file gives sprites that show it.</summary>
public sealed record ImageEntry(ImageAsset Asset, string? Layer, int? Order);

/// <summary>
/// Loads PNG pictures by content path, decoding each once to find a damaged file before play. An
/// optional sidecar "&lt;file&gt;.png.yaml" sets pixelsPerUnit (16 otherwise) and the default
/// sorting layer and order.
/// </summary>
/// <param name="layers">The sorting layers sidecars and sprites may name.</param>
public sealed class ImageLibrary(ContentFolder folder, SortingLayers layers)
{
    public const float DefaultPixelsPerUnit = 16;

    /// <summary>The widest and tallest picture: far beyond pixel art, and a bound on what decoding allocates.</summary>
    public const int MaxSide = 4096;
    private const string Example = "sprites/<name>.png";

    private readonly Dictionary<string, ImageEntry> _images = new(StringComparer.Ordinal);

    /// <summary>The sorting layers sprites may name.</summary>
    public SortingLayers Layers => layers;

    public ImageEntry Load(string path, SourceLocation at)
    {
        string relative = ContentFolder.Normalise(path, at, Example);
        if (_images.TryGetValue(relative, out var entry))
        {
            return entry;
        }
        if (!relative.EndsWith(".png", StringComparison.Ordinal))
        {
            throw ContentFolder.Fault(at, $"'{path}' is not a picture: images are PNG files, such as '{Example}'");
        }
        var (width, height) = ReadSize(relative, at);
        entry = ReadSidecar(relative, width, height, at);
        _images[relative] = entry;
        return entry;
    }

    /// <summary>
    /// Checks the file's structure, then decodes the whole picture as the window will, so that a
    /// truncated or corrupt file is a fault now; the check bounds what decoding inflates.
    /// </summary>
    private (int Width, int Height) ReadSize(string relative, SourceLocation at)
    {
        byte[] bytes = folder.ReadBytes(relative, at);
        try
        {
            PngCheck.Check(bytes, (width, height) =>
            {
                if (width > MaxSide || height > MaxSide)
                {
                    throw ContentFolder.Fault(at, $"'{relative}' is {width}×{height} pixels: pictures are at most {MaxSide} pixels a side");
                }
            });
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height);
        }
        catch (InvalidDataException e)
        {
            throw Unreadable(relative, at, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            throw Unreadable(relative, at, $"its data is damaged ({Printable(e.Message)})");
        }
    }

    /// <summary>A decoder's message without the NUL and other control characters some carry.</summary>
    private static string Printable(string message) => string.Concat(message.Where(c => !char.IsControl(c))).Trim();

    private static ContentException Unreadable(string relative, SourceLocation at, string why) =>
        ContentFolder.Fault(at, $"'{relative}' cannot be read as a picture: {why}; save it again as PNG");

    /// <param name="at">Where the picture is named: a sidecar that cannot be read is a fault there.</param>
    private ImageEntry ReadSidecar(string relative, int width, int height, SourceLocation at)
    {
        string sidecar = relative + ".yaml";
        float ppu = DefaultPixelsPerUnit;
        string? layer = null;
        int? order = null;
        if (folder.Exists(sidecar))
        {
            var map = YamlFile.ReadRoot(sidecar, folder.ReadText(sidecar, at), "'pixelsPerUnit: 16'");
            ppu = map.Number("pixelsPerUnit", DefaultPixelsPerUnit);
            if (ppu <= 0)
            {
                throw map.Fault(map.Find("pixelsPerUnit")!, "'pixelsPerUnit' must be more than 0");
            }
            if (map.Find("layer") is { } layerNode)
            {
                layer = SortingLayer(map, layerNode);
            }
            if (map.Find("order") is { } orderNode)
            {
                order = map.IntegerOf(orderNode, "order");
            }
            map.Finish();
        }
        return new ImageEntry(new ImageAsset(relative, folder.FullPath(relative), width, height, ppu), layer, order);
    }

    /// <summary>A sorting layer name the build list declares.</summary>
    internal string SortingLayer(MapReader map, ContentNode node)
    {
        string layer = map.TextOf(node, "layer");
        return layers.IndexOf(layer) >= 0
            ? layer
            : throw map.Fault(node, $"'{layer}' is not a sorting layer: use one of {layers}, or add it to 'layers' in {BuildList.FileName}");
    }
}
