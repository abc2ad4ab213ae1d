using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the virtual screen's area: images and texts in tree order under each
/// canvas, canvases by sort order, then the keyboard focus frame on top and the line of controls
/// at the bottom. The on-screen play buttons show only while the player points at the screen, and
/// texts name the keys or buttons of the device in use.
/// </summary>
public sealed class UiRenderer(TextureCache textures, FontLibrary fonts, ControlVocabulary controls, DevicePrompts prompts)
{
    private static readonly Color _focusColour = new(255, 217, 74);
    private static readonly Color _focusEdge = new(26, 20, 48);
    private static readonly Color _hintBacking = new Color(8, 8, 24) * 0.8f;
    private static readonly Color _hintText = new(232, 231, 242);
    private static readonly Vec2 _hintCanvas = new(384, 216);

    public void Draw(SpriteBatch batch, CanvasList canvases, Rectangle area, MenuFocus focus)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        var list = canvases.InOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            var view = new CanvasView(canvas.ReferenceResolution, area);
            DrawTree(batch, canvas.OwnerObject, view);
        }
        int thickness = Math.Max(2, area.Height / 216);
        DrawFocus(batch, focus.Focused, area, thickness);
        DrawFocus(batch, focus.Partner, area, thickness);
        if (prompts.Hint is { } hint)
        {
            DrawHint(batch, hint, new CanvasView(_hintCanvas, area));
        }
        batch.End();
    }

    private void DrawFocus(SpriteBatch batch, UiButtonPart? focused, Rectangle area, int thickness)
    {
        if (focused is not null && CanvasList.CanvasOf(focused.OwnerObject) is { } canvas
            && focused.OwnerObject.Get<UiRectPart>() is { } rect)
        {
            var (min, size) = rect.Layout();
            var r = new CanvasView(canvas.ReferenceResolution, area).ToWindow(min, size).Round();
            DrawFrame(batch, textures.White, r, thickness, _focusColour);
            r.Inflate(thickness, thickness);
            DrawFrame(batch, textures.White, r, thickness, _focusEdge);
        }
    }

    /// <summary>The line of controls, centred at the bottom of the screen on a dark band.</summary>
    private void DrawHint(SpriteBatch batch, string hint, CanvasView view)
    {
        if (fonts.Get("", 8 * view.Scale) is not { } font)
        {
            return;
        }
        var size = font.MeasureString(hint);
        var band = view.ToWindow(new Vec2(0, 2), new Vec2(0, 12)).Round();
        int padding = (int)MathF.Round(4 * view.Scale);
        int width = (int)MathF.Ceiling(size.X) + (2 * padding);
        var centre = view.ToWindow(new Vec2(_hintCanvas.X / 2, 0), Vec2.Zero);
        var backing = new Rectangle((int)MathF.Round(centre.X) - (width / 2), band.Y, width, band.Height);
        batch.Draw(textures.White, backing, _hintBacking);
        font.DrawText(batch, hint, new Vector2(backing.X + padding, MathF.Round(backing.Y + ((backing.Height - size.Y) / 2))), _hintText);
    }

    /// <summary>Whether a UI object and what is under it are drawn: live, and no play button while the player does not point.</summary>
    public bool Draws(EngineObject obj) =>
        obj.IsLive && (prompts.ShowsTouchButtons || obj.Get<UiButtonPart>() is not { } button || controls.IsMenu(button.Control));

    private void DrawTree(SpriteBatch batch, EngineObject obj, CanvasView view)
    {
        if (!Draws(obj))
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
        string shown = prompts.Resolve(text.Text);
        var size = font.MeasureString(shown);
        var position = new Vector2(
            MathF.Round(window.X + ((window.Width - size.X) * text.Align)),
            MathF.Round(window.Y + ((window.Height - size.Y) / 2)));
        font.DrawText(batch, shown, position, WorldRenderer.Premultiplied(text.Color));
    }

    /// <summary>A frame of the given thickness just outside the rectangle.</summary>
    public static void DrawFrame(SpriteBatch batch, Texture2D white, Rectangle r, int t, Color colour)
    {
        batch.Draw(white, new Rectangle(r.X - t, r.Y - t, r.Width + (2 * t), t), colour);
        batch.Draw(white, new Rectangle(r.X - t, r.Bottom, r.Width + (2 * t), t), colour);
        batch.Draw(white, new Rectangle(r.X - t, r.Y, t, r.Height), colour);
        batch.Draw(white, new Rectangle(r.Right, r.Y, t, r.Height), colour);
    }
}
