/*
 * Turns a session's frame into plain lists of draws and plays such lists back through SpriteBatch
 * without consulting the session again. DrawListRecorder.Record fills one FrameDraws per call: the
 * world first, sorted into layers, then the canvas trees, the focus frames and the control hint.
 * DrawListPlayer.Draw takes that object, draws the layers on a render target, stretches it onto
 * the window and draws the UI on top. The lists keep textures and fonts by reference, so these
 * must not be disposed before the last replay.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.FrameBench;

/// <summary>A text as drawn: font, string, place and colour, outlined or not.</summary>
internal readonly record struct TextDraw(SpriteFontBase Font, string Text, Vector2 Position, Color Color, bool Outlined);

/// <summary>A picture stretched over a window rectangle.</summary>
internal readonly record struct RectDraw(Texture2D Texture, Rectangle Target, Color Color);

/// <summary>One frame's draw calls, by pass: the world's layers on the virtual screen, then the UI in the window.</summary>
internal sealed class FrameDraws
{
    public Color Clear { get; init; }

    /// <summary>Per layer batch, back to front: sprites, then that layer's world texts.</summary>
    public List<(List<SpriteDraw> Sprites, List<TextDraw> Texts)> Layers { get; } = [];

    /// <summary>
    /// The player draws the whole of this list before UiTexts, so order counts only within each
    /// list: a later rectangle covers an earlier one, but not a text.
    /// </summary>
    public List<RectDraw> UiRects { get; } = [];

    public List<TextDraw> UiTexts { get; } = [];
}

/// <summary>
/// Writes down what the game's renderer draws each frame of a session, placed by the renderers'
/// own rules, so that a bare loop can replay the same calls: the world's sprites and texts by
/// layer, the canvases' images and texts, the focus frame and the line of controls.
/// </summary>
internal sealed class DrawListRecorder(TextureCache textures, FontLibrary fonts, ControlVocabulary controls, DevicePrompts prompts)
{
    /// <summary>
    /// Asked only for its rules, which objects it draws and where a hint goes; the recorder issues
    /// no draw call through it.
    /// </summary>
    private readonly UiRenderer _ui = new(textures, fonts, controls, prompts);

    public FrameDraws Record(Session session, LiveUi ui, PromptLine prompt, Rectangle area)
    {
        var frame = session.View;
        var camera = frame.Camera;
        // With no camera in the view the frame clears to black.
        var draws = new FrameDraws { Clear = camera is null ? Color.Black : WorldRenderer.Premultiplied(camera.Background) };
        RecordWorld(frame, draws);
        foreach (var canvas in ui.Canvases.InOrder)
        {
            RecordTree(canvas.OwnerObject, new CanvasView(canvas.ReferenceResolution, area), draws);
        }
        int thickness = UiRenderer.FocusThickness(area);
        RecordFocus(UiRenderer.FocusRect(ui.Focus.Focused, area), thickness, draws);
        RecordFocus(UiRenderer.FocusRect(ui.Focus.Partner, area), thickness, draws);
        // Both conditions must hold, a hint text and a place for it in the area; otherwise neither
        // backing nor text is recorded. Coming last, the backing lies over the rectangles recorded
        // before it.
        if (prompt.Text is { } hint && _ui.HintPlace(hint, area) is { } place)
        {
            draws.UiRects.Add(new RectDraw(textures.White, place.Backing, UiRenderer.HintBacking));
            draws.UiTexts.Add(new TextDraw(place.Font, hint, place.Text, UiRenderer.HintText, false));
        }
        return draws;
    }

    /// <summary>
    /// Records two nested frames, or nothing when there is no rectangle. Inflate moves each side
    /// out by the thickness, so with thickness 2 a 50 by 20 rectangle at (100, 100) becomes 54 by
    /// 24 at (98, 98) for the edge colour. It changes only the local copy r.
    /// </summary>
    private void RecordFocus(Rectangle? focused, int thickness, FrameDraws draws)
    {
        if (focused is not { } r)
        {
            return;
        }
        RecordFrame(r, thickness, UiRenderer.FocusColour, draws);
        r.Inflate(thickness, thickness);
        RecordFrame(r, thickness, UiRenderer.FocusEdge, draws);
    }

    private void RecordFrame(Rectangle r, int thickness, Color colour, FrameDraws draws)
    {
        var (top, bottom, left, right) = UiRenderer.FrameSides(r, thickness);
        foreach (var side in new[] { top, bottom, left, right })
        {
            draws.UiRects.Add(new RectDraw(textures.White, side, colour));
        }
    }

    private void RecordWorld(FrameView frame, FrameDraws draws)
    {
        var view = WorldView.Of(frame);
        var labelFont = WorldRenderer.LabelFont(fonts);
        // Sorted by layer number, so Values comes out lowest layer first whatever order the layers
        // were met in: 5, -1, 5 gives two batches, -1 and then 5.
        var layers = new SortedDictionary<int, (List<SpriteDraw> Sprites, List<TextDraw> Texts)>();
        // Sprites and tile layers back to front, tiles first where they tie, as the renderer draws them.
        var pictures = new List<(DrawOrder Order, int Kind, List<SpriteDraw> Draws)>();
        foreach (var tiles in frame.Tiles())
        {
            var cells = new List<SpriteDraw>();
            foreach (var draw in new TileDraws(in tiles, textures.Atlas(tiles.Part.Layer.Tiles), view))
            {
                cells.Add(draw);
            }
            // A tile layer is sorted as one entry, so its cells stay together in the order they
            // were enumerated. Kind 0 puts it ahead of a sprite, kind 1, with an equal order.
            pictures.Add((tiles.Order, 0, cells));
        }
        foreach (var sprite in frame.Sprites())
        {
            if (textures.Get(sprite.Image) is { } texture)
            {
                pictures.Add((sprite.Order, 1, [WorldRenderer.Place(in sprite, texture, view)]));
            }
        }
        // The sort is stable: entries equal in both order and kind keep the order in which the
        // frame gave them.
        foreach (var (order, _, placed) in pictures.OrderBy(p => p.Order).ThenBy(p => p.Kind))
        {
            Layer(layers, order.Layer).Sprites.AddRange(placed);
        }
        foreach (var label in frame.Labels())
        {
            if (labelFont is not null)
            {
                var position = WorldRenderer.LabelPosition(labelFont, in label, view);
                // A label can open a layer that has no pictures. Within its layer it is drawn
                // after all the sprites, as the player goes through Texts second.
                Layer(layers, label.Order.Layer).Texts.Add(new TextDraw(labelFont, label.Label.Text, position, WorldRenderer.Premultiplied(label.Label.Color), true));
            }
        }
        draws.Layers.AddRange(layers.Values);
    }

    /// <summary>
    /// Finds the layer's pair of lists, or adds an empty pair on first use. The tuple is returned
    /// by value but refers to the same lists, so what the caller adds reaches the dictionary.
    /// </summary>
    private static (List<SpriteDraw> Sprites, List<TextDraw> Texts) Layer(SortedDictionary<int, (List<SpriteDraw>, List<TextDraw>)> layers, int layer)
    {
        if (!layers.TryGetValue(layer, out var lists))
        {
            lists = ([], []);
            layers[layer] = lists;
        }
        return lists;
    }

    /// <summary>
    /// Walks depth first, parent before children, so a child's picture lies over its parent's. An
    /// object the renderer does not draw takes its whole subtree with it, while one without a
    /// UiRectPart is only passed through to its children.
    /// </summary>
    private void RecordTree(EngineObject obj, CanvasView view, FrameDraws draws)
    {
        if (!_ui.Draws(obj))
        {
            return;
        }
        if (obj.Get<UiRectPart>() is { } rect)
        {
            var (min, size) = rect.Layout();
            var window = view.ToWindow(min, size);
            // An image whose picture is not an ImageAsset becomes a plain block of its colour, by
            // tinting the white texture. If the texture lookup gives null, nothing is recorded.
            if (obj.Get<UiImagePart>() is { } image
                && (image.Picture is ImageAsset picture ? textures.Get(picture) : textures.White) is { } texture)
            {
                draws.UiRects.Add(new RectDraw(texture, window.Round(), WorldRenderer.Premultiplied(image.Color)));
            }
            // The font is fetched at window size, not canvas size: text of size 8 under a view
            // scale of 3 asks for 24.
            if (obj.Get<UiTextPart>() is { Text.Length: > 0 } text && fonts.Get(text.Font, text.Size * view.Scale) is { } font)
            {
                // Resolved before placing, since the position must be worked out from the string
                // that is shown, not from the one in the part.
                string shown = prompts.Resolve(text.Text);
                draws.UiTexts.Add(new TextDraw(font, shown, UiRenderer.TextPosition(font, shown, window, text.Align), WorldRenderer.Premultiplied(text.Color), false));
            }
        }
        foreach (var child in obj.Children)
        {
            RecordTree(child, view, draws);
        }
    }
}

/// <summary>Replays recorded frames straight through SpriteBatch: one batch per world layer, one for the UI.</summary>
internal static class DrawListPlayer
{
    /// <summary>
    /// Expects a batch that has not begun, and leaves it ended with the window's back buffer as the
    /// target.
    /// </summary>
    public static void Draw(SpriteBatch batch, FrameDraws frame, RenderTarget2D screen, Rectangle area)
    {
        var device = batch.GraphicsDevice;
        device.SetRenderTarget(screen);
        device.Clear(frame.Clear);
        foreach (var (sprites, texts) in frame.Layers)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            foreach (var sprite in sprites)
            {
                sprite.Draw(batch);
            }
            foreach (var text in texts)
            {
                DrawText(batch, text);
            }
            batch.End();
        }
        // The target must be unbound before it can be drawn as a texture below. The black clear
        // shows wherever the area does not cover the window.
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        // Opaque copies the finished world picture without blending it, and point sampling keeps
        // its pixels hard-edged when area is larger than the screen.
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(screen, area, Color.White);
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        foreach (var rect in frame.UiRects)
        {
            batch.Draw(rect.Texture, rect.Target, rect.Color);
        }
        foreach (var text in frame.UiTexts)
        {
            DrawText(batch, text);
        }
        batch.End();
    }

    private static void DrawText(SpriteBatch batch, in TextDraw text)
    {
        if (text.Outlined)
        {
            WorldRenderer.DrawOutlined(batch, text.Font, text.Text, text.Position, text.Color);
        }
        else
        {
            text.Font.DrawText(batch, text.Text, text.Position, text.Color);
        }
    }
}
