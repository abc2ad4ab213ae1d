using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>The arguments of one picture's <see cref="SpriteBatch.Draw(Texture2D, Vector2, Rectangle?, Color, float, Vector2, Vector2, SpriteEffects, float)"/>.</summary>
/// <param name="Source">The part of the texture drawn (a tile's place in its atlas); null for all of it.</param>
public readonly record struct SpriteDraw(Texture2D Texture, Rectangle? Source, Vector2 Position, Color Color, float Rotation, Vector2 Origin, Vector2 Scale, SpriteEffects Effects)
{
    public void Draw(SpriteBatch batch) => batch.Draw(Texture, Position, Source, Color, Rotation, Origin, Scale, Effects, 0);
}

/// <summary>
/// Draws what the frame's view shows onto the virtual screen, back to front, one batch per layer:
/// sprites with tint, flip, rotation and scale, tile layers from their atlases, and world texts in
/// the UI font on whole pixels, outlined in dark.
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
        var tiles = frame.Tiles();
        var labels = frame.Labels();
        var labelFont = labels.Length > 0 ? LabelFont(fonts) : null;
        int s = 0, t = 0, l = 0, layer = -1;
        while (s < sprites.Length || t < tiles.Length || l < labels.Length)
        {
            // The thing furthest back of the three next ones; on a tie tiles come first, then texts.
            var (next, order) = (Next.None, default(DrawOrder));
            if (t < tiles.Length)
            {
                (next, order) = (Next.Tiles, tiles[t].Order);
            }
            if (l < labels.Length && (next == Next.None || labels[l].Order.CompareTo(order) < 0))
            {
                (next, order) = (Next.Label, labels[l].Order);
            }
            if (s < sprites.Length && (next == Next.None || sprites[s].Order.CompareTo(order) < 0))
            {
                (next, order) = (Next.Sprite, sprites[s].Order);
            }
            if (order.Layer != layer)
            {
                if (layer >= 0)
                {
                    batch.End();
                }
                layer = order.Layer;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            }
            switch (next)
            {
                case Next.Sprite:
                    if (textures.Get(sprites[s].Image) is { } texture)
                    {
                        Place(in sprites[s], texture, view).Draw(batch);
                    }
                    s++;
                    break;
                case Next.Tiles:
                    foreach (var draw in new TileDraws(in tiles[t], textures.Atlas(tiles[t].Part.Layer.Tiles), view))
                    {
                        draw.Draw(batch);
                    }
                    t++;
                    break;
                default:
                    if (labelFont is not null)
                    {
                        DrawOutlined(batch, labelFont, labels[l].Label.Text, LabelPosition(labelFont, in labels[l], view), Premultiplied(labels[l].Label.Color));
                    }
                    l++;
                    break;
            }
        }
        if (layer >= 0)
        {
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
    public static SpriteDraw Place(in VisibleSprite item, Texture2D texture, WorldView view) =>
        new ScreenPose(item.Drawn).Place(texture, null, texture.Width, texture.Height, item.Image.PixelsPerUnit,
            Transform2D.Translation(item.Drawn), item.Sprite.FlipX, false, Premultiplied(item.Sprite.Tint), view);

    private enum Next
    {
        None,
        Tiles,
        Label,
        Sprite,
    }
}
