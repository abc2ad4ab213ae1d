using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Parts;
using StbImageSharp;

namespace Pebblehop.Engine.Content;

/// <summary>A picture with the drawing defaults its sidecar file gives sprites that show it.</summary>
public sealed record ImageEntry(ImageAsset Asset, string? Layer, int? Order);

/// <summary>
/// Loads PNG pictures by content path, reading only their size. An optional sidecar
/// "&lt;file&gt;.png.yaml" sets pixelsPerUnit (16 otherwise) and the default sorting layer and order.
/// </summary>
public sealed class ImageLibrary(ContentFolder folder)
{
    public const float DefaultPixelsPerUnit = 16;
    private const string Example = "sprites/player/player_idle_0.png";

    private readonly Dictionary<string, ImageEntry> _images = new(StringComparer.Ordinal);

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
        if (!folder.Exists(relative))
        {
            throw folder.Missing(relative, at);
        }
        var (width, height) = ReadSize(relative);
        entry = ReadSidecar(relative, width, height);
        _images[relative] = entry;
        return entry;
    }

    private (int Width, int Height) ReadSize(string relative)
    {
        try
        {
            using var stream = File.OpenRead(folder.FullPath(relative));
            if (ImageInfo.FromStream(stream) is { Width: > 0, Height: > 0 } info)
            {
                return (info.Width, info.Height);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, $"the picture cannot be read: {e.Message}", e);
        }
        throw new ContentException(relative, "this is not a PNG picture that can be read: save it again as PNG");
    }

    private ImageEntry ReadSidecar(string relative, int width, int height)
    {
        string sidecar = relative + ".yaml";
        float ppu = DefaultPixelsPerUnit;
        string? layer = null;
        int? order = null;
        if (folder.Exists(sidecar))
        {
            var map = YamlFile.ReadRoot(sidecar, folder.ReadText(sidecar, new SourceLocation(sidecar, 0, 0)), "'pixelsPerUnit: 16'");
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

    /// <summary>A sorting layer name from <see cref="SortingLayers.Order"/>.</summary>
    internal static string SortingLayer(MapReader map, YamlDotNet.RepresentationModel.YamlNode node)
    {
        string layer = map.TextOf(node, "layer");
        return SortingLayers.IndexOf(layer) >= 0
            ? layer
            : throw map.Fault(node, $"'{layer}' is not a sorting layer: use one of {string.Join(", ", SortingLayers.Order)}");
    }
}
