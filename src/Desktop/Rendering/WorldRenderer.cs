using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Draws the scene's sprites onto the virtual screen: on-screen ones only, back to front by layer,
/// order, depth and scene order, one batch per layer, with tint, flip, rotation and scale.
/// </summary>
public sealed class WorldRenderer
{
    private static readonly Comparison<DrawItem> _backToFront = Compare;
    private DrawItem[] _items = new DrawItem[256];
    private int _count;

    public void Draw(SpriteBatch batch, IReadOnlyList<SpritePart> sprites, TextureCache textures, WorldView view)
    {
        Collect(sprites, textures, view);
        _items.AsSpan(0, _count).Sort(_backToFront);
        int i = 0;
        while (i < _count)
        {
            int layer = _items[i].Layer;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            for (; i < _count && _items[i].Layer == layer; i++)
            {
                DrawSprite(batch, in _items[i], view);
            }
            batch.End();
        }
    }

    /// <summary>A colour for premultiplied drawing.</summary>
    public static Color Premultiplied(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new Color(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    private void Collect(IReadOnlyList<SpritePart> sprites, TextureCache textures, WorldView view)
    {
        _count = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var owner = sprite.OwnerObject;
            if (sprite.Image is not ImageAsset image || !owner.IsLive)
            {
                continue;
            }
            var world = owner.World;
            if (!IsOnScreen(world, image.WorldSize, view) || textures.Get(image) is not { } texture)
            {
                continue;
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
            }
            _items[_count++] = new DrawItem(sprite, texture, image.PixelsPerUnit, world, sprite.LayerIndex, sprite.Order, owner.WorldZ, owner.Id);
        }
    }

    private static bool IsOnScreen(in Matrix3x2 world, Vec2 size, WorldView view)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        // Half extents of the transformed rectangle along the world axes.
        float ex = (MathF.Abs(world.M11) * hx) + (MathF.Abs(world.M21) * hy);
        float ey = (MathF.Abs(world.M12) * hx) + (MathF.Abs(world.M22) * hy);
        return view.Overlaps(new Vec2(world.M31 - ex, world.M32 - ey), new Vec2(world.M31 + ex, world.M32 + ey));
    }

    private static void DrawSprite(SpriteBatch batch, in DrawItem item, WorldView view)
    {
        var m = item.World;
        float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float rotation = MathF.Atan2(m.M12, m.M11);
        float scaleY = scaleX == 0 ? 0 : ((m.M11 * m.M22) - (m.M12 * m.M21)) / scaleX;
        var effects = item.Sprite.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (scaleY < 0)
        {
            effects |= SpriteEffects.FlipVertically;
            scaleY = -scaleY;
        }
        float pixels = view.PixelsPerUnit / item.PixelsPerUnit;
        var scale = new Vector2(scaleX * pixels, scaleY * pixels);
        var texture = item.Texture;
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var position = view.ToScreen(new Vec2(m.M31, m.M32));
        if (rotation == 0)
        {
            // Unrotated art starts on a whole pixel, so every texel covers whole pixels.
            float halfW = origin.X * scale.X, halfH = origin.Y * scale.Y;
            position = new Vector2(MathF.Round(position.X - halfW) + halfW, MathF.Round(position.Y - halfH) + halfH);
        }
        batch.Draw(texture, position, null, Premultiplied(item.Sprite.Tint), -rotation, origin, scale, effects, 0);
    }

    /// <summary>Lower layers first, then lower orders, then farther (greater z), then scene order.</summary>
    private static int Compare(DrawItem x, DrawItem y)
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

    private readonly record struct DrawItem(SpritePart Sprite, Texture2D Texture, float PixelsPerUnit, Matrix3x2 World, int Layer, int Order, float Z, long Id);
}
