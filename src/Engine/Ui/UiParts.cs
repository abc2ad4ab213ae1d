/*
 * Builds canvas, rectangle, text, image and button parts from their blueprints, works out where
 * rectangles lie, and runs the operations bound to a button. A rectangle's layout is computed
 * afresh on each read: it takes the area of the nearest rectangle or canvas above, recursing
 * upwards, then applies anchors, size and pivot and, inside a column, the stacking of rows. A
 * button keeps one held flag, so a repeated press or a stray release does nothing, and it runs its
 * operations in the order they were bound.
 */
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Ui;

public sealed class CanvasPart : Part
{

    internal CanvasPart(EngineObject owner, CanvasBlueprint spec)
        : base(owner)
    {
        ReferenceResolution = spec.ReferenceResolution;
        SortOrder = spec.SortOrder;
    }

    public Vec2 ReferenceResolution { get; }

    public int SortOrder { get; }
}

/// <summary>A rectangle of the canvas; see <see cref="UiRectBlueprint"/> for the layout model.</summary>
public sealed class UiRectPart : UiRect
{

    internal UiRectPart(EngineObject owner, UiRectBlueprint spec)
        : base(owner)
    {
        AnchorMin = spec.AnchorMin;
        AnchorMax = spec.AnchorMax;
        Pivot = spec.Pivot;
        AnchoredPosition = spec.AnchoredPosition;
        SizeDelta = spec.SizeDelta;
        Column = spec.Column;
        Row = spec.Row;
        RowHeight = spec.RowHeight;
    }

    public Vec2 AnchorMin { get; }

    public Vec2 AnchorMax { get; }

    public Vec2 Pivot { get; }

    public Vec2 AnchoredPosition { get; set; }

    public override Vec2 SizeDelta { get; set; }

    public UiColumn? Column { get; }

    public int Row { get; }

    public float? RowHeight { get; }

    /// <summary>The room the rectangle takes as a row of a column.</summary>
    private float Room => RowHeight ?? SizeDelta.Y;

    /// <summary>
    /// Runs a whole layout up through the ancestors, with nothing cached, so a changed size,
    /// position or live row shows at the next read. Code that needs both width and height can call
    /// Layout once.
    /// </summary>
    public override float Width => Layout().Size.X;

    public override float Height => Layout().Size.Y;

    /// <summary>The rectangle in canvas units, origin bottom-left of the canvas.</summary>
    public (Vec2 Min, Vec2 Size) Layout()
    {
        var (parentMin, parentSize, column) = ParentRect();
        var anchorMin = parentMin + new Vec2(AnchorMin.X * parentSize.X, AnchorMin.Y * parentSize.Y);
        var anchorMax = parentMin + new Vec2(AnchorMax.X * parentSize.X, AnchorMax.Y * parentSize.Y);
        // SizeDelta is added to the anchor span, so it may be negative. With a parent 200 wide at
        // x 0, anchors 0 and 1 and a delta of -20, the width is 180; with pivot 0.5 and no offset
        // the pivot point is x 100 and the left edge x 10.
        var size = (anchorMax - anchorMin) + SizeDelta;
        var reference = new Vec2(anchorMin.X + ((anchorMax.X - anchorMin.X) * Pivot.X), anchorMin.Y + ((anchorMax.Y - anchorMin.Y) * Pivot.Y));
        var pivotPoint = reference + AnchoredPosition;
        if (Column is { } own)
        {
            // A column grows to hold its rows but never shrinks below its own size. This comes
            // before the pivot is applied, so the growth spreads around the pivot.
            size = size with { Y = MathF.Max(size.Y, RowsHeight(own)) };
        }
        var min = pivotPoint - new Vec2(size.X * Pivot.X, size.Y * Pivot.Y);
        if (column is not null)
        {
            // A row's top hangs RowTop below its parent's top edge, which replaces the y that
            // anchors, pivot and offset gave; x keeps theirs. Size.Y is subtracted because y grows
            // upwards.
            min = min with { Y = parentMin.Y + parentSize.Y - column.RowTop(this) - size.Y };
        }
        return (min, size);
    }

    /// <summary>The nearest rectangle or canvas above, and the column this rectangle is a row of.</summary>
    private (Vec2 Min, Vec2 Size, UiRectPart? Column) ParentRect()
    {
        for (var o = this.OwnerObject.ParentObject; o is not null; o = o.ParentObject)
        {
            if (o.Get<UiRectPart>() is { } rect)
            {
                var (min, size) = rect.Layout();
                // Only a direct child of a column is its row; a rectangle found further up through
                // plain objects serves as the area alone.
                return (min, size, rect.Column is not null && o == this.OwnerObject.ParentObject ? rect : null);
            }
            if (o.Get<CanvasPart>() is { } canvas)
            {
                return (Vec2.Zero, canvas.ReferenceResolution, null);
            }
        }
        return (Vec2.Zero, new Vec2(640, 360), null);
    }

    /// <summary>How far below the column's top a row starts: the padding, then the live rows before it with their gaps.</summary>
    private float RowTop(UiRectPart row)
    {
        // Not null here, because ParentRect hands out a rectangle as a column only when it has
        // one.
        var column = Column!;
        float top = column.Padding;
        var rows = this.OwnerObject.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            // With padding 4, gap 2 and rooms 10 and 20, the first row starts at 4, the second at
            // 16 and a third would start at 38.
            if (rows[i].IsLive && rows[i].Get<UiRectPart>() is { } other && other != row && Before(other, row))
            {
                top += other.Room + column.Gap;
            }
        }
        return top;
    }

    private float RowsHeight(UiColumn column)
    {
        // Padding counts at both ends, gaps only between rows: padding 4, gap 2 and rooms 10 and
        // 20 give 8 + 30 + 2 = 40. No live rows leaves just the padding.
        float height = 2 * column.Padding;
        int count = 0;
        var rows = this.OwnerObject.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].IsLive && rows[i].Get<UiRectPart>() is { } row)
            {
                height += row.Room;
                count++;
            }
        }
        return height + (Math.Max(0, count - 1) * column.Gap);
    }

    /// <summary>
    /// Equal row numbers fall back to the object id, so that two rows sharing a number stack one
    /// after the other instead of overlapping.
    /// </summary>
    private static bool Before(UiRectPart a, UiRectPart b) => a.Row != b.Row ? a.Row < b.Row : a.OwnerObject.Id < b.OwnerObject.Id;
}

public sealed class UiTextPart : UiText
{

    internal UiTextPart(EngineObject owner, UiTextBlueprint spec)
        : base(owner)
    {
        Text = spec.Text;
        Color = spec.Color;
        Size = spec.Size;
        Font = spec.Font;
        Align = spec.Align;
    }

    public override string Text { get; set; }

    public override Rgba Color { get; set; }

    public float Size { get; }

    public string Font { get; }

    public float Align { get; }
}

public sealed class UiImagePart : UiImage
{

    internal UiImagePart(EngineObject owner, UiImageBlueprint spec)
        : base(owner)
    {
        Picture = spec.Picture;
        Color = spec.Color;
    }

    public override SpriteImage? Picture { get; set; }

    public override Rgba Color { get; set; }
}

/// <summary>An on-screen button: press, release and click call the operations bound in the content.</summary>
public sealed class UiButtonPart : UiButton
{
    private readonly List<(ButtonEvent On, Action Call)> _calls = [];

    internal UiButtonPart(EngineObject owner, UiButtonBlueprint spec)
        : base(owner)
    {
        Control = spec.Control;
    }

    public override string Control { get; }

    public override bool IsHeld => _held;

    private bool _held;

    internal void Bind(ButtonEvent on, Action call) => _calls.Add((on, call));

    /// <summary>A press starting on the button.</summary>
    public void Press()
    {
        if (_held || !this.OwnerObject.IsLive)
        {
            return;
        }
        // Set before the operations run, so an operation that presses this button again returns at
        // once.
        _held = true;
        Fire(ButtonEvent.Press);
    }

    /// <summary>The press ends (released, or the touch left the button).</summary>
    public void Release()
    {
        if (!_held)
        {
            return;
        }
        // Cleared even when the object is no longer live, so the button does not stay held; only
        // the release operations are skipped then.
        _held = false;
        if (this.OwnerObject.IsLive)
        {
            Fire(ButtonEvent.Release);
        }
    }

    /// <summary>A whole click: press, release over the button, then the click operations.</summary>
    public void Click()
    {
        if (!this.OwnerObject.IsLive)
        {
            return;
        }
        // Does nothing if the button is already held; the release below then ends that earlier
        // press.
        Press();
        Release();
        Fire(ButtonEvent.Click);
        this.OwnerObject.Runtime.OnButtonClicked(this);
    }

    private void Fire(ButtonEvent on)
    {
        this.OwnerObject.Runtime.Enter();
        foreach (var (when, call) in _calls)
        {
            // Liveness is tested before each call, because an operation may switch off the
            // button's own object, which stops the remaining ones. Operations must not call Bind
            // on this button: adding to the list during the loop makes it throw.
            if (when == on && this.OwnerObject.IsLive)
            {
                call();
            }
        }
    }
}
