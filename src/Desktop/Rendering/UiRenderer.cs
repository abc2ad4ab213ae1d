using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the letterboxed area: images and texts in tree order under each
/// canvas, canvases by sort order, then the keyboard focus frame on top.
/// </summary>
public sealed class UiRenderer(TextureCache textures, FontLibrary fonts)
{
    private static readonly Color _focusColour = new(255, 217, 74);

    public void Draw(SpriteBatch batch, CanvasList canvases, Rectangle area, UiButtonPart? focused)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        var list = canvases.InOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            var view = new CanvasView(canvas.ReferenceResolution, area);
            DrawTree(batch, canvas.OwnerObject, view);
        }
        if (focused is not null && CanvasList.CanvasOf(focused.OwnerObject) is { } focusCanvas
            && focused.OwnerObject.Get<UiRectPart>() is { } rect)
        {
            var (min, size) = rect.Layout();
            DrawFrame(batch, new CanvasView(focusCanvas.ReferenceResolution, area).ToWindow(min, size).Round(), area.Height / 180);
        }
        batch.End();
    }

    private void DrawTree(SpriteBatch batch, EngineObject obj, CanvasView view)
    {
        if (!obj.IsLive)
        {
            return;
        }
        if (obj.Get<UiRectPart>() is { } rect)
        {
            var (min, size) = rect.Layout();
            var window = view.ToWindow(min, size);
            if (obj.Get<UiImagePart>() is { } image)
            {
                var texture = image.Picture is ImageAsset picture ? textures.Get(picture) : textures.White;
                if (texture is not null)
                {
                    batch.Draw(texture, window.Round(), WorldRenderer.Premultiplied(image.Color));
                }
            }
            if (obj.Get<UiTextPart>() is { Text.Length: > 0 } text)
            {
                DrawText(batch, text, window, view.Scale);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawTree(batch, children[i], view);
        }
    }

    private void DrawText(SpriteBatch batch, UiTextPart text, WindowRect window, float scale)
    {
        if (fonts.Get(text.Font, text.Size * scale) is not { } font)
        {
            return;
        }
        var size = font.MeasureString(text.Text);
        var position = new Vector2(
            MathF.Round(window.X + ((window.Width - size.X) * text.Align)),
            MathF.Round(window.Y + ((window.Height - size.Y) / 2)));
        font.DrawText(batch, text.Text, position, WorldRenderer.Premultiplied(text.Color));
    }

    private void DrawFrame(SpriteBatch batch, Rectangle r, int thickness)
    {
        int t = Math.Max(2, thickness);
        var white = textures.White;
        batch.Draw(white, new Rectangle(r.X - t, r.Y - t, r.Width + (2 * t), t), _focusColour);
        batch.Draw(white, new Rectangle(r.X - t, r.Bottom, r.Width + (2 * t), t), _focusColour);
        batch.Draw(white, new Rectangle(r.X - t, r.Y, t, r.Height), _focusColour);
        batch.Draw(white, new Rectangle(r.Right, r.Y, t, r.Height), _focusColour);
    }
}
