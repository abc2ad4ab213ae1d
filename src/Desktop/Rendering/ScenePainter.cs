using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Rendering;

/// <summary>The live canvases of a session's scene and the menu focus among its live buttons.</summary>
public sealed class LiveUi(ControlVocabulary controls, IReadOnlyList<MenuSelector> selectors)
{
    /// <summary>The live canvases in drawing order, as <see cref="Refresh"/> last found them.</summary>
    public CanvasList Canvases { get; } = new();

    /// <summary>The keyboard and gamepad focus among the live menu buttons, as <see cref="Refresh"/> last found them.</summary>
    public MenuFocus Focus { get; } = new(controls, selectors);

    /// <summary>Finds them again; call after each frame of the session has run.</summary>
    public void Refresh(Session session)
    {
        Canvases.Refresh(session.Runtime.Canvases);
        Focus.Refresh(session.Runtime.Buttons);
    }
}

/// <summary>
/// Paints a session's frame into the window: the world on the virtual screen, that screen scaled
/// into the window, the UI canvases, the focus frame and the line of controls over it, as the
/// window last found them. What the window draws on top (its messages and settings) follows, then
/// <see cref="WindowScaling.Present"/>.
/// </summary>
public sealed class ScenePainter(WindowScaling scaling, TextureCache textures, FontLibrary fonts, ControlVocabulary controls, DevicePrompts prompts)
{
    private readonly WorldRenderer _world = new();
    private readonly UiRenderer _ui = new(textures, fonts, controls, prompts);

    /// <summary>Paints the frame; returns the window rectangle the virtual screen covers, in the target now set.</summary>
    public Rectangle Paint(SpriteBatch batch, Session session, LiveUi ui, PromptLine prompt)
    {
        var device = batch.GraphicsDevice;
        var camera = session.View.Camera;
        scaling.BeginPicture();
        device.Clear(camera is null ? Color.Black : WorldRenderer.Premultiplied(camera.Background));
        _world.Draw(batch, session.View, textures, fonts);
        var area = scaling.DrawScreen(batch);
        _ui.Draw(batch, ui.Canvases, area, ui.Focus, prompt);
        return area;
    }
}
