using System.Numerics;
using Pebblehop.Engine.Parts;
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

/// <summary>A sprite the camera sees this frame, with what drawing it needs.</summary>
public readonly record struct VisibleSprite(SpritePart Sprite, ImageAsset Image, Matrix3x2 World, int Layer, int Order, float Z, long Id);

/// <summary>
/// What the scene's camera shows on the virtual screen: its view rectangle, with the centre
/// snapped to the pixel grid, and the sprites inside it back to front. The on-screen query of
/// the game and the renderer both read it, so they never disagree about what is seen.
/// </summary>
public sealed class FrameView
{
    private static readonly Comparison<VisibleSprite> _backToFront = Compare;
    private readonly SceneRuntime _runtime;
    private VisibleSprite[] _visible = new VisibleSprite[256];
    private int _count;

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

    /// <summary>Whether the sprite's live image overlaps the view now.</summary>
    public bool Shows(SpritePart sprite)
    {
        if (Camera is not { } camera || !sprite.OwnerObject.IsLive)
        {
            return false;
        }
        var size = (sprite.Image as ImageAsset)?.WorldSize ?? new Vec2(1, 1);
        return Overlaps(sprite.OwnerObject.World, size, CentreOf(camera), HalfSizeAt(PixelsPerUnitOf(camera)));
    }

    /// <summary>The sprites with an image that the view shows now, back to front: layer, order, depth (far first), scene order.</summary>
    public ReadOnlySpan<VisibleSprite> Sprites()
    {
        _count = 0;
        if (Camera is not { } camera)
        {
            return default;
        }
        var centre = CentreOf(camera);
        var half = HalfSizeAt(PixelsPerUnitOf(camera));
        var sprites = _runtime.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var owner = sprite.OwnerObject;
            if (sprite.Image is not ImageAsset image || !owner.IsLive)
            {
                continue;
            }
            var world = owner.World;
            if (!Overlaps(world, image.WorldSize, centre, half))
            {
                continue;
            }
            if (_count == _visible.Length)
            {
                Array.Resize(ref _visible, _count * 2);
            }
            _visible[_count++] = new VisibleSprite(sprite, image, world, sprite.LayerIndex, sprite.Order, owner.WorldZ, owner.Id);
        }
        var visible = _visible.AsSpan(0, _count);
        visible.Sort(_backToFront);
        return visible;
    }

    private float PixelsPerUnitOf(CameraPart camera) => Screen.Height / (2 * camera.OrthographicSize);

    private Vec2 CentreOf(CameraPart camera)
    {
        var centre = camera.OwnerObject.Position;
        float ppu = PixelsPerUnitOf(camera);
        return new Vec2(MathF.Round(centre.X * ppu) / ppu, MathF.Round(centre.Y * ppu) / ppu);
    }

    private Vec2 HalfSizeAt(float pixelsPerUnit) => new(Screen.Width / 2f / pixelsPerUnit, Screen.Height / 2f / pixelsPerUnit);

    private static bool Overlaps(in Matrix3x2 world, Vec2 size, Vec2 centre, Vec2 half)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        // Half extents of the transformed rectangle along the world axes.
        float ex = (MathF.Abs(world.M11) * hx) + (MathF.Abs(world.M21) * hy);
        float ey = (MathF.Abs(world.M12) * hx) + (MathF.Abs(world.M22) * hy);
        return world.M31 + ex >= centre.X - half.X && world.M31 - ex <= centre.X + half.X
            && world.M32 + ey >= centre.Y - half.Y && world.M32 - ey <= centre.Y + half.Y;
    }

    private static int Compare(VisibleSprite x, VisibleSprite y)
    {
        int c = x.Layer.CompareTo(y.Layer);
        if (c != 0)
        {
            return c;
        }
        c = x.Order.CompareTo(y.Order);
        if (c != 0)
        {
            return c;
        }
        c = y.Z.CompareTo(x.Z);
        return c != 0 ? c : x.Id.CompareTo(y.Id);
    }
}
