using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>Where the scene's live tile layers draw their pictures and stand solid, in the world, for layers on unturned, unscaled objects.</summary>
internal static class TileBoxes
{
    /// <summary>Each tile picture drawn: its centre, size and picture.</summary>
    public static IEnumerable<(Vec2 Centre, Vec2 Size, string Picture)> Pictures(SceneRuntime runtime)
    {
        foreach (var (origin, layer) in Layers(runtime))
        {
            for (int row = 0; row < layer.Rows; row++)
            {
                for (int column = 0; column < layer.Columns; column++)
                {
                    if (layer[column, row] is { IsEmpty: false } cell && layer.Tiles[cell.Id] is { Image: { } image } tile)
                    {
                        yield return (origin + layer.CentreOf(column, row), tile.WorldSize, image.Name);
                    }
                }
            }
        }
    }

    /// <summary>Each solid outline: its centre and size.</summary>
    public static IEnumerable<(Vec2 Centre, Vec2 Size)> Outlines(SceneRuntime runtime)
    {
        foreach (var (origin, layer) in Layers(runtime))
        {
            foreach (var outline in layer.Outlines)
            {
                var (centre, size) = layer.Box(outline.Cells);
                yield return (origin + centre, size);
            }
        }
    }

    private static IEnumerable<(Vec2 Origin, TileLayer Layer)> Layers(SceneRuntime runtime) =>
        runtime.TileLayers.Where(part => part.OwnerObject.IsLive).Select(part => (part.Owner.Position.XY, part.Layer));
}
