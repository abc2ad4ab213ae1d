using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tiles;

/// <summary>A tile layer on an object, with where the content gives each of its tiles (for the check); plain data.</summary>
public sealed class TileLayerBlueprint(TileLayer layer, IReadOnlyList<SourceLocation> tileLocations) : PartBlueprint
{
    public TileLayer Layer { get; } = layer;

    /// <summary>Where each tile of the layer's set is given, by id.</summary>
    public IReadOnlyList<SourceLocation> TileLocations { get; } = tileLocations;

    public override Type PartType => typeof(TileLayerPart);
}

/// <summary>
/// A tile layer in the scene: drawn in one pass in its object's place in the drawing order, and
/// solid where its tiles are, as a few box colliders (<see cref="TileLayer.Outlines"/>) on one
/// static body that follows the object (or on the rigid body at or above it). The tiles
/// themselves are not objects.
/// </summary>
public sealed class TileLayerPart : Part
{
    internal TileLayerPart(EngineObject owner, SceneRuntime runtime, TileLayer layer)
        : base(owner)
    {
        Layer = layer;
        LayerIndex = runtime.LayerIndexOf(owner, layer.SortingLayer);
    }

    public TileLayer Layer { get; }

    /// <summary>Where the layer's sorting layer comes, back to front.</summary>
    public int LayerIndex { get; }
}
