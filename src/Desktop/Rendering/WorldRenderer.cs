using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Draws what the frame's view shows onto the virtual screen, back to front, one batch per layer,
/// with tint, flip, rotation and scale.
/// </summary>
public sealed class WorldRenderer
{
    public void Draw(SpriteBatch batch, FrameView frame, TextureCache textures)
    {
        var view = WorldView.Of(frame);
        var sprites = frame.Sprites();
        int i = 0;
        while (i < sprites.Length)
        {
            int layer = sprites[i].Layer;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            for (; i < sprites.Length && sprites[i].Layer == layer; i++)
            {
                if (textures.Get(sprites[i].Image) is { } texture)
                {
                    DrawSprite(batch, in sprites[i], texture, view);
                }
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
