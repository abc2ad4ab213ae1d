using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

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
                        DrawSprite(batch, in sprites[i], texture, view);
                    }
                    i++;
                }
                else if (label)
                {
                    DrawLabel(batch, in labels[j], fonts, view);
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

    private static void DrawLabel(SpriteBatch batch, in VisibleLabel item, FontLibrary fonts, WorldView view)
    {
        if (fonts.Get("", LabelSize) is not { } font)
        {
            return;
        }
        var size = font.MeasureString(item.Label.Text);
        var centre = view.ToScreen(item.Drawn);
        var position = new Vector2(MathF.Round(centre.X - (size.X / 2)), MathF.Round(centre.Y - (size.Y / 2)));
        // A dark pixel all round, so the letters read over sky and ground alike.
        foreach (var offset in _around)
        {
            font.DrawText(batch, item.Label.Text, position + offset, _outline);
        }
        font.DrawText(batch, item.Label.Text, position, Premultiplied(item.Label.Color));
    }

    /// <summary>A colour for premultiplied drawing.</summary>
    public static Color Premultiplied(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new Color(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    private static void DrawSprite(SpriteBatch batch, in VisibleSprite item, Texture2D texture, WorldView view)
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
        batch.Draw(texture, position, null, Premultiplied(item.Sprite.Tint), -rotation, origin, scale, effects, 0);
    }
}
