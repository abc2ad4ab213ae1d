using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Ui;

/// <summary>The root of a screen-space UI tree, laid out at a reference resolution scaled to the window.</summary>
public sealed class CanvasBlueprint : PartBlueprint
{
    public Vec2 ReferenceResolution { get; set; } = new(640, 360);

    /// <summary>Canvases draw in this order, lowest first, above the world.</summary>
    public int SortOrder { get; set; }

    public override Type PartType => typeof(CanvasPart);
}

/// <summary>
/// A rectangle anchored in its parent's rectangle: anchors (0..1 of the parent), pivot, position of
/// the pivot from the anchors' reference point, and a size adjustment added to the anchored size.
/// </summary>
public sealed class UiRectBlueprint : PartBlueprint
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchoredPosition { get; set; }

    public Vec2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Set on a rectangle that stacks its children as a column of rows.</summary>
    public UiColumn? Column { get; set; }

    /// <summary>The row's place in its parent's column, top first; rows of one place keep their child order.</summary>
    public int Row { get; set; }

    /// <summary>The room the row takes in its column, when it carries more below it than its own height; null for its height.</summary>
    public float? RowHeight { get; set; }

    public override Type PartType => typeof(UiRect);
}

/// <summary>
/// A column of rows: the children with rectangles sit one below the other from the top, in row
/// order, <see cref="Gap"/> apart and <see cref="Padding"/> inside the column's edges; hidden
/// children take no room. The column keeps its written height at least and grows about its pivot
/// to fit its rows. Rows keep their written height (or their row height) and their own horizontal layout.
/// </summary>
public sealed record UiColumn(float Gap, float Padding);

public sealed class UiTextBlueprint : PartBlueprint
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Font size in canvas units.</summary>
    public float Size { get; set; } = 16;

    /// <summary>Content path of the font, or empty for the default font.</summary>
    public string Font { get; set; } = "";

    /// <summary>Horizontal alignment inside the rectangle: 0 left, 0.5 centre, 1 right.</summary>
    public float Align { get; set; } = 0.5f;

    public override Type PartType => typeof(UiText);
}

public sealed class UiImageBlueprint : PartBlueprint
{
    public SpriteImage? Picture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public override Type PartType => typeof(UiImage);
}

/// <summary>When a binding fires on a button.</summary>
public enum ButtonEvent
{
    Press,
    Release,
    Click,
}

/// <summary>A button event calling a public operation: "Class.Operation" on the object at <see cref="Target"/>.</summary>
/// <param name="Target">An object path as in field references ("@Name", "" for the button itself).</param>
/// <param name="Operation">"ClassName.Method": a public operation without arguments of a behaviour, or "AudioSource.Play".</param>
public sealed record BindingBlueprint(ButtonEvent On, string Target, string Operation, SourceLocation Location);

public sealed class UiButtonBlueprint : PartBlueprint
{
    /// <summary>One of the game's control ids (its [ControlVocabulary]).</summary>
    public string Control { get; set; } = "";

    public List<BindingBlueprint> Bindings { get; } = [];

    public override Type PartType => typeof(UiButton);
}
