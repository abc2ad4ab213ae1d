using System.Numerics;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>The fixed low-resolution screen the world is drawn on, in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>The smallest and largest side a screen may have.</summary>
    public const int MinSide = 16, MaxSide = 4096;

    /// <summary>The screen of content that names none: 16:9 at 16-pixel tiles, 24 by 13.5 tiles.</summary>
    public static readonly ScreenSize Default = new(384, 216);
}

/// <summary>Where a thing comes in the drawing, back to front: layer, order, depth (far first), scene order.</summary>
public readonly record struct DrawOrder(int Layer, int Order, float Z, long Id) : IComparable<DrawOrder>
{
    public int CompareTo(DrawOrder other)
    {
        int c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }
        c = Order.CompareTo(other.Order);
        if (c != 0)
        {
            return c;
        }
        c = other.Z.CompareTo(Z);
        return c != 0 ? c : Id.CompareTo(other.Id);
    }
}

/// <summary>A sprite the camera sees this frame, with what drawing it needs.</summary>
/// <param name="Drawn">The transform to draw it with: its world transform, or for an object on a moving
/// body, where that body is between its last two physics steps at the frame's time.</param>
public readonly record struct VisibleSprite(SpritePart Sprite, ImageAsset Image, Matrix3x2 Drawn, DrawOrder Order);

/// <summary>A tile layer the camera sees this frame: the cells that may show, and the transform its object is drawn with.</summary>
public readonly record struct VisibleTiles(TileLayerPart Part, Matrix3x2 Drawn, CellRect Cells, DrawOrder Order);

/// <summary>A world text the camera sees this frame, at the point it is drawn centred on (placed as sprites are).</summary>
public readonly record struct VisibleLabel(LabelPart Label, Vec2 Drawn, DrawOrder Order);

/// <summary>
/// What the scene's camera shows on the virtual screen: its view rectangle, with the centre
/// snapped to the pixel grid, and the sprites inside it back to front. The on-screen query of
/// the game and the renderer both read it, so they never disagree about what is seen. The game
/// reads stepped poses; the sprites are drawn where their bodies are between their last two
/// physics steps.
/// </summary>
public sealed class FrameView
{
    /// <summary>The box a label's centre is taken to fill for culling: about a name's width.</summary>
    private static readonly Vec2 _labelBox = new(4, 4);

    private static readonly Comparison<VisibleSprite> _backToFront = (x, y) => x.Order.CompareTo(y.Order);
    private static readonly Comparison<VisibleLabel> _labelsBackToFront = (x, y) => x.Order.CompareTo(y.Order);
    private static readonly Comparison<VisibleTiles> _tilesBackToFront = (x, y) => x.Order.CompareTo(y.Order);
    private readonly SceneRuntime _runtime;
    private VisibleSprite[] _visible = new VisibleSprite[256];
    private VisibleLabel[] _labels = new VisibleLabel[32];
    private VisibleTiles[] _tiles = new VisibleTiles[8];

    // The view as last worked out: for which camera, after which change of its node, on which screen.
    private CameraPart? _viewOf;
    private long _viewAt = -1;
    private ScreenSize _viewScreen;
    private (Vec2 Centre, Vec2 Half) _view;

    internal FrameView(SceneRuntime runtime) => _runtime = runtime;

    /// <summary>The virtual screen of the scene's content, taken as each scene loads.</summary>
    public ScreenSize Screen { get; internal set; } = ScreenSize.Default;

    /// <summary>The camera the screen shows: the first live one in scene order.</summary>
    public CameraPart? Camera
    {
        get
        {
            var cameras = _runtime.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].OwnerObject.IsLive)
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>Virtual pixels per world unit at the camera's size.</summary>
    public float PixelsPerUnit => Camera is { } camera ? PixelsPerUnitOf(camera) : 1;

    /// <summary>The centre of the view, on the pixel grid.</summary>
    public Vec2 Centre => Camera is { } camera ? CentreOf(camera) : Vec2.Zero;

    /// <summary>Half the width and height of the view in world units.</summary>
    public Vec2 HalfSize => HalfSizeAt(PixelsPerUnit);

    /// <summary>
    /// Whether the view shows the sprite now: a live sprite with an image that overlaps it, as
    /// <see cref="Sprites"/> lists them, but at the stepped pose game code sees rather than the
    /// drawn one, so the answer does not depend on the display's rate.
    /// </summary>
    public bool Shows(SpritePart sprite)
    {
        if (Camera is not { } camera || !sprite.OwnerObject.IsLive || sprite.Image is not ImageAsset image)
        {
            return false;
        }
        var (centre, half) = ViewOf(camera);
        return Overlaps(sprite.OwnerObject.Transform.World, image.WorldSize, centre, half);
    }

    /// <summary>The sprites with an image that the view shows now, back to front: layer, order, depth (far first), scene order.</summary>
    public ReadOnlySpan<VisibleSprite> Sprites()
    {
        int count = 0;
        if (Camera is not { } camera)
        {
            return default;
        }
        var (centre, half) = ViewOf(camera);
        float lag = 1 - _runtime.Physics.StepFraction;
        var sprites = _runtime.SpriteView;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var owner = sprite.OwnerObject;
            if (sprite.Image is not ImageAsset image || !owner.IsLive)
            {
                continue;
            }
            var drawn = DrawnTransform(owner, lag);
            if (Overlaps(drawn, image.WorldSize, centre, half))
            {
                Append(ref _visible, ref count, new VisibleSprite(sprite, image, drawn, new DrawOrder(sprite.LayerIndex, sprite.Order, owner.Transform.WorldZ, owner.Id)));
            }
        }
        var visible = _visible.AsSpan(0, count);
        visible.Sort(_backToFront);
        return visible;
    }

    /// <summary>
    /// The tile layers the view shows now, back to front in the same order as the sprites (each in
    /// its object's place), with the range of cells whose pictures may reach into the view.
    /// </summary>
    public ReadOnlySpan<VisibleTiles> Tiles()
    {
        int count = 0;
        if (Camera is not { } camera)
        {
            return default;
        }
        var (centre, half) = (CentreOf(camera), HalfSizeAt(PixelsPerUnitOf(camera)));
        float lag = 1 - _runtime.Physics.StepFraction;
        var layers = _runtime.TileLayerView;
        for (int i = 0; i < layers.Count; i++)
        {
            var part = layers[i];
            var owner = part.OwnerObject;
            if (!owner.IsLive)
            {
                continue;
            }
            var drawn = DrawnTransform(owner, lag);
            if (CellsInView(part.Layer, drawn, centre, half) is { } cells)
            {
                Append(ref _tiles, ref count, new VisibleTiles(part, drawn, cells, new DrawOrder(part.LayerIndex, part.Layer.Order, owner.Transform.WorldZ, owner.Id)));
            }
        }
        var visible = _tiles.AsSpan(0, count);
        visible.Sort(_tilesBackToFront);
        return visible;
    }

    /// <summary>The world texts the view shows now, back to front in the same order as the sprites.</summary>
    public ReadOnlySpan<VisibleLabel> Labels()
    {
        int count = 0;
        if (Camera is not { } camera)
        {
            return default;
        }
        var (centre, half) = ViewOf(camera);
        float lag = 1 - _runtime.Physics.StepFraction;
        var labels = _runtime.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var owner = label.OwnerObject;
            if (label.Text.Length == 0 || !owner.IsLive)
            {
                continue;
            }
            var drawn = DrawnTransform(owner, lag);
            if (Overlaps(drawn, _labelBox, centre, half))
            {
                Append(ref _labels, ref count, new VisibleLabel(label, Transform2D.Translation(drawn), new DrawOrder(label.LayerIndex, label.Order, owner.Transform.WorldZ, owner.Id)));
            }
        }
        var visible = _labels.AsSpan(0, count);
        visible.Sort(_labelsBackToFront);
        return visible;
    }

    /// <summary>The camera's centre on the pixel grid and its half size, worked out again only after its node or the screen changed.</summary>
    private (Vec2 Centre, Vec2 Half) ViewOf(CameraPart camera)
    {
        long at = camera.OwnerObject.Transform.ChangedAt;
        if (camera != _viewOf || at != _viewAt || Screen != _viewScreen)
        {
            _view = (CentreOf(camera), HalfSizeAt(PixelsPerUnitOf(camera)));
            (_viewOf, _viewAt, _viewScreen) = (camera, at, Screen);
        }
        return _view;
    }

    private float PixelsPerUnitOf(CameraPart camera) => Screen.Height / (2 * camera.OrthographicSize);

    private Vec2 CentreOf(CameraPart camera)
    {
        var centre = camera.OwnerObject.Position;
        float ppu = PixelsPerUnitOf(camera);
        return new Vec2(MathF.Round(centre.X * ppu) / ppu, MathF.Round(centre.Y * ppu) / ppu);
    }

    private Vec2 HalfSizeAt(float pixelsPerUnit) => new(Screen.Width / 2f / pixelsPerUnit, Screen.Height / 2f / pixelsPerUnit);

    private static void Append<T>(ref T[] items, ref int count, in T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }
        items[count++] = item;
    }

    /// <summary>
    /// Where an object is drawn: its world transform moved back along the last physics step of the
    /// nearest moving body at or above it by <paramref name="lag"/> (the part of a step the clock
    /// has not reached yet), so that motion is smooth at any display rate. A stepped pose lags the
    /// clock by less than one step.
    /// </summary>
    private static Matrix3x2 DrawnTransform(EngineObject owner, float lag)
    {
        var world = owner.Transform.World;
        if (lag <= 0 || MovingBodyOf(owner) is not { } body)
        {
            return world;
        }
        var (start, startRotation) = body.StepStart;
        var (end, endRotation) = body.StepEnd;
        var shift = (start - end) * lag;
        float turn = (startRotation - endRotation) * lag;
        if (turn == 0)
        {
            world.M31 += shift.X;
            world.M32 += shift.Y;
            return world;
        }
        var pivot = Transform2D.Translation(body.OwnerObject.Transform.World);
        return world * Matrix3x2.CreateTranslation(-pivot.X, -pivot.Y) * Matrix3x2.CreateRotation(turn)
            * Matrix3x2.CreateTranslation(pivot.X + shift.X, pivot.Y + shift.Y);
    }

    /// <summary>The nearest moving body at or above the object that takes part in physics now.</summary>
    private static BodyPart? MovingBodyOf(EngineObject obj)
    {
        for (var body = obj.MovingBody as BodyPart; body is not null; body = body.OwnerObject.ParentObject?.MovingBody as BodyPart)
        {
            if (body.Native.Enabled)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>
    /// The cells of the layer under the view rectangle, widened by how far tile pictures reach
    /// beyond their cells; null when none is.
    /// </summary>
    private static CellRect? CellsInView(TileLayer layer, in Matrix3x2 drawn, Vec2 centre, Vec2 half)
    {
        // The view's corners in the layer's frame, in cells from the centre of the bottom left one.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var world = new Vec2(centre.X + ((corner & 1) == 0 ? -half.X : half.X), centre.Y + ((corner & 2) == 0 ? -half.Y : half.Y));
            var local = Transform2D.InverseApply(drawn, world);
            float x = (local.X - layer.Origin.X) / layer.CellSize.X, y = (local.Y - layer.Origin.Y) / layer.CellSize.Y;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        int reach = layer.Overhang;
        int firstColumn = Math.Max(0, CellAt(minX) - reach), lastColumn = Math.Min(layer.Columns - 1, CellAt(maxX) + reach);
        int firstRow = Math.Max(0, CellAt(minY) - reach), lastRow = Math.Min(layer.Rows - 1, CellAt(maxY) + reach);
        return firstColumn <= lastColumn && firstRow <= lastRow
            ? new CellRect(firstColumn, firstRow, lastColumn - firstColumn + 1, lastRow - firstRow + 1)
            : null;
    }

    /// <summary>The cell a point lies in, counted in cells from the centre of cell 0; far points stay within int.</summary>
    private static int CellAt(float cells) => (int)Math.Clamp(MathF.Floor(cells + 0.5f), -1 << 30, 1 << 30);

    private static bool Overlaps(in Matrix3x2 world, Vec2 size, Vec2 centre, Vec2 half)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        // Half extents of the transformed rectangle along the world axes.
        float ex = (MathF.Abs(world.M11) * hx) + (MathF.Abs(world.M21) * hy);
        float ey = (MathF.Abs(world.M12) * hx) + (MathF.Abs(world.M22) * hy);
        return world.M31 + ex >= centre.X - half.X && world.M31 - ex <= centre.X + half.X
            && world.M32 + ey >= centre.Y - half.Y && world.M32 - ey <= centre.Y + half.Y;
    }
}
