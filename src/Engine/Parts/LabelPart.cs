using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Parts;

/// <summary>A text in the world, such as an enemy's name over its bar: drawn centred on its object, in the UI font, on whole pixels.</summary>
public sealed class LabelBlueprint : PartBlueprint
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Sorting layer name, as for sprites.</summary>
    public string Layer { get; set; } = SortingLayers.Default;

    public int Order { get; set; }

    public override Type PartType => typeof(LabelPart);
}

/// <inheritdoc cref="LabelBlueprint"/>
public sealed class LabelPart : Part
{
    internal LabelPart(EngineObject owner, SceneRuntime runtime, LabelBlueprint spec)
        : base(owner)
    {
        Text = spec.Text;
        Color = spec.Color;
        LayerIndex = runtime.LayerIndexOf(owner, spec.Layer);
        Order = spec.Order;
    }

    public string Text { get; }

    public Rgba Color { get; }

    public int LayerIndex { get; }

    public int Order { get; }
}
