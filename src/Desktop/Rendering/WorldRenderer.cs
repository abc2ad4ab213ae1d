using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>The arguments of one sprite's <see cref="SpriteBatch.Draw(Texture2D, Vector2, Rectangle?, Color, float, Vector2, Vector2, SpriteEffects, float)"/>.</summary>
public readonly record struct SpriteDraw(Texture2D Texture, Vector2 Position, Color Color, float Rotation, Vector2 Origin, Vector2 Scale, SpriteEffects Effects)
{
    public void Draw(SpriteBatch batch) => batch.Draw(Texture, Position, null, Color, Rotation, Origin, Scale, Effects, 0);
}

/// <summary>
/// Draws what the frame's view shows onto the virtual screen, back to front, one batch per layer:
/// sprites with tint, flip, rotation and scale, and world texts in the UI font on whole pixels,
/// outlined in dark.
/// </summary>
public sealed class WorldRenderer
{
    /// <summary>The pixel size of world texts: the UI font's own grid.</summary>
    private const int LabelSize = FontLibrary.Grid;

    private static readonly Color _outline = new(26, 20, 48);
    private static readonly Vector2[] _around = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    public void Draw(SpriteBatch batch, FrameView frame, TextureCache textures, FontLibrary fonts)
    {
        var view = WorldView.Of(frame);
        var sprites = frame.Sprites();
        var labels = frame.Labels();
        var labelFont = labels.Length > 0 ? LabelFont(fonts) : null;
        int i = 0, j = 0;
        while (i < sprites.Length || j < labels.Length)
        {
            int layer = j >= labels.Length || (i < sprites.Length && sprites[i].Order.Layer <= labels[j].Order.Layer)
                ? sprites[i].Order.Layer
                : labels[j].Order.Layer;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            while (true)
            {
                bool sprite = i < sprites.Length && sprites[i].Order.Layer == layer;
                bool label = j < labels.Length && labels[j].Order.Layer == layer;
                if (sprite && (!label || sprites[i].Order.CompareTo(labels[j].Order) < 0))
                {
                    if (textures.Get(sprites[i].Image) is { } texture)
                    {
                        Place(in sprites[i], texture, view).Draw(batch);
                    }
                    i++;
                }
                else if (label)
                {
                    if (labelFont is not null)
                    {
                        DrawOutlined(batch, labelFont, labels[j].Label.Text, LabelPosition(labelFont, in labels[j], view), Premultiplied(labels[j].Label.Color));
                    }
                    j++;
                }
                else
                {
                    break;
                }
            }
            batch.End();
        }
    }

    /// <summary>The world texts' font: the UI font at its own grid.</summary>
    public static SpriteFontBase? LabelFont(FontLibrary fonts) => fonts.Get("", LabelSize);

    /// <summary>Where a world text starts: centred on its point, on a whole pixel.</summary>
    public static Vector2 LabelPosition(SpriteFontBase font, in VisibleLabel item, WorldView view)
    {
        var size = font.MeasureString(item.Label.Text);
        var centre = view.ToScreen(item.Drawn);
        return new Vector2(MathF.Round(centre.X - (size.X / 2)), MathF.Round(centre.Y - (size.Y / 2)));
    }

    /// <summary>A text with a dark pixel all round, so the letters read over sky and ground alike.</summary>
    public static void DrawOutlined(SpriteBatch batch, SpriteFontBase font, string text, Vector2 position, Color color)
    {
        foreach (var offset in _around)
        {
            font.DrawText(batch, text, position + offset, _outline);
        }
        font.DrawText(batch, text, position, color);
    }

    /// <summary>A colour for premultiplied drawing.</summary>
    public static Color Premultiplied(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new Color(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    /// <summary>How a shown sprite is drawn on the virtual screen.</summary>
    public static SpriteDraw Place(in VisibleSprite item, Texture2D texture, WorldView view)
    {
        var m = item.Drawn;
        float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float rotation = MathF.Atan2(m.M12, m.M11);
        float scaleY = scaleX == 0 ? 0 : ((m.M11 * m.M22) - (m.M12 * m.M21)) / scaleX;
        var effects = item.Sprite.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (scaleY < 0)
        {
            effects |= SpriteEffects.FlipVertically;
            scaleY = -scaleY;
        }
        float pixels = view.PixelsPerUnit / item.Image.PixelsPerUnit;
        var scale = new Vector2(scaleX * pixels, scaleY * pixels);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var position = view.ToScreen(new Vec2(m.M31, m.M32));
        if (rotation == 0)
        {
            // Unrotated art starts on a whole pixel, so every texel covers whole pixels.
            float halfW = origin.X * scale.X, halfH = origin.Y * scale.Y;
            position = new Vector2(MathF.Round(position.X - halfW) + halfW, MathF.Round(position.Y - halfH) + halfH);
        }
        return new SpriteDraw(texture, position, Premultiplied(item.Sprite.Tint), -rotation, origin, scale, effects);
    }
}
