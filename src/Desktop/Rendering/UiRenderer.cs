using FontStashSharp;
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
    public static readonly Color FocusColour = new(255, 217, 74);
    public static readonly Color FocusEdge = new(26, 20, 48);
    public static readonly Color HintBacking = new Color(8, 8, 24) * 0.8f;
    public static readonly Color HintText = new(232, 231, 242);
    private static readonly Vec2 _hintCanvas = new(384, 216);

    public void Draw(SpriteBatch batch, CanvasList canvases, Rectangle area, MenuFocus focus, PromptLine prompt)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        var list = canvases.InOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            var view = new CanvasView(canvas.ReferenceResolution, area);
            DrawTree(batch, canvas.OwnerObject, view);
        }
        int thickness = FocusThickness(area);
        DrawFocus(batch, focus.Focused, area, thickness);
        DrawFocus(batch, focus.Partner, area, thickness);
        if (prompt.Text is { } hint && HintPlace(hint, area) is { } place)
        {
            batch.Draw(textures.White, place.Backing, HintBacking);
            place.Font.DrawText(batch, hint, place.Text, HintText);
        }
        batch.End();
    }

    /// <summary>How thick the focus frame's two rings are in the window.</summary>
    public static int FocusThickness(Rectangle area) => Math.Max(2, area.Height / 216);

    /// <summary>The window rectangle of a focused button, inside which its frame is drawn; null when it has none.</summary>
    public static Rectangle? FocusRect(UiButtonPart? focused, Rectangle area)
    {
        if (focused is null || CanvasList.CanvasOf(focused.OwnerObject) is not { } canvas || focused.OwnerObject.Get<UiRectPart>() is not { } rect)
        {
            return null;
        }
        var (min, size) = rect.Layout();
        return new CanvasView(canvas.ReferenceResolution, area).ToWindow(min, size).Round();
    }

    /// <summary>
    /// The line of controls, centred at the bottom of the screen: its font, the dark band behind it
    /// and where the text starts; null without a font.
    /// </summary>
    public (SpriteFontBase Font, Rectangle Backing, Vector2 Text)? HintPlace(string hint, Rectangle area)
    {
        var view = new CanvasView(_hintCanvas, area);
        if (fonts.Get("", 8 * view.Scale) is not { } font)
        {
            return null;
        }
        var size = font.MeasureString(hint);
        var band = view.ToWindow(new Vec2(0, 2), new Vec2(0, 12)).Round();
        int padding = (int)MathF.Round(4 * view.Scale);
        int width = (int)MathF.Ceiling(size.X) + (2 * padding);
        var centre = view.ToWindow(new Vec2(_hintCanvas.X / 2, 0), Vec2.Zero);
        var backing = new Rectangle((int)MathF.Round(centre.X) - (width / 2), band.Y, width, band.Height);
        return (font, backing, new Vector2(backing.X + padding, MathF.Round(backing.Y + ((backing.Height - size.Y) / 2))));
    }

    /// <summary>Where a UI text starts in its rectangle: aligned across it, centred down it, on a whole pixel.</summary>
    public static Vector2 TextPosition(SpriteFontBase font, string shown, WindowRect window, float align)
    {
        var size = font.MeasureString(shown);
        return new Vector2(MathF.Round(window.X + ((window.Width - size.X) * align)), MathF.Round(window.Y + ((window.Height - size.Y) / 2)));
    }

    /// <summary>The sides of a frame of the given thickness just outside the rectangle: top, bottom, left, right.</summary>
    public static (Rectangle Top, Rectangle Bottom, Rectangle Left, Rectangle Right) FrameSides(Rectangle r, int t) => (
        new Rectangle(r.X - t, r.Y - t, r.Width + (2 * t), t),
        new Rectangle(r.X - t, r.Bottom, r.Width + (2 * t), t),
        new Rectangle(r.X - t, r.Y, t, r.Height),
        new Rectangle(r.Right, r.Y, t, r.Height));

    private void DrawFocus(SpriteBatch batch, UiButtonPart? focused, Rectangle area, int thickness)
    {
        if (FocusRect(focused, area) is { } r)
        {
            DrawFrame(batch, textures.White, r, thickness, FocusColour);
            r.Inflate(thickness, thickness);
            DrawFrame(batch, textures.White, r, thickness, FocusEdge);
        }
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
        font.DrawText(batch, shown, TextPosition(font, shown, window, text.Align), WorldRenderer.Premultiplied(text.Color));
    }

    /// <summary>A frame of the given thickness just outside the rectangle.</summary>
    public static void DrawFrame(SpriteBatch batch, Texture2D white, Rectangle r, int t, Color colour)
    {
        var (top, bottom, left, right) = FrameSides(r, t);
        batch.Draw(white, top, colour);
        batch.Draw(white, bottom, colour);
        batch.Draw(white, left, colour);
        batch.Draw(white, right, colour);
    }
}
