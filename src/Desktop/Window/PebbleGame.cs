using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Engine.Ui;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The game window: each frame reads the devices into control presses of the session (or into the
/// settings overlay while it is open), runs one session frame on the real elapsed time (scripted
/// input takes effect there, as headless), then draws what the frame's view shows on the virtual
/// screen, scales it into the window, and draws the UI canvases, the prompts and the overlay over it.
/// </summary>
public sealed class PebbleGame : Microsoft.Xna.Framework.Game
{
    private const int MousePointer = -1;

    private readonly GraphicsDeviceManager _graphics;
    private readonly Session _session;
    private readonly SceneRuntime _runtime;
    private readonly WindowSetup _setup;
    private readonly Action<string> _log;
    private readonly CanvasList _canvases = new();
    private readonly ControlVocabulary _controls = ControlVocabulary.Of(typeof(Controls).Assembly);
    private readonly MenuFocus _focus;
    private readonly ActiveDevice _device = new();
    private readonly DevicePrompts _prompts;
    private readonly SettingsFile _settingsFile;
    private readonly GameSettings _startSettings;
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly WorldRenderer _world = new();
    private readonly PointerRouter _pointers;
    private readonly DeviceRouter _devices;
    private readonly FocusLossPause _focusLoss;
    private readonly WindowPlacement _placement;
    private WindowScaling _scaling = null!;
    private SpriteBatch _batch = null!;
    private RenderTarget2D _screen = null!;
    private TextureCache _textures = null!;
    private FontLibrary _fonts = null!;
    private UiRenderer _ui = null!;
    private SettingsOverlay _overlay = null!;
    private KeyboardState _lastKeys;
    private bool _mouseDown;
    private bool _focusLost;
    private bool _settingsAsked;
    private bool _pictureAsked;

    public PebbleGame(Session session, WindowSetup setup, Action<string> log)
    {
        _session = session;
        _runtime = session.Runtime;
        _setup = setup;
        _log = log;
        _focus = new MenuFocus(_controls);
        _prompts = new DevicePrompts(_device);
        _settingsFile = new SettingsFile(SettingsFile.DefaultFolder(), log);
        _startSettings = _settingsFile.Load();
        _pointers = new PointerRouter(session.Controls, _canvases);
        _devices = new DeviceRouter(new InputMap(_startSettings.Bindings), session.Controls, _focus);
        _focusLoss = new FocusLossPause(_runtime, session.Controls);
        _runtime.ButtonClicked += button => _settingsAsked |= button.Control == Controls.Settings;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        _placement = new WindowPlacement(_graphics, Window, WindowPlacement.StartSize(setup, session.View.Screen), FullScreen(_startSettings));
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Pebblehop";
        Deactivated += (_, _) => _focusLost = true;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _screen = new RenderTarget2D(GraphicsDevice, _session.View.Screen.Width, _session.View.Screen.Height);
        _textures = new TextureCache(GraphicsDevice, _log);
        _fonts = new FontLibrary(_setup.ContentRoot, _log);
        _ui = new UiRenderer(_textures, _fonts, _controls, _prompts);
        _scaling = new WindowScaling(GraphicsDevice, _session.View.Screen);
        // Opening the settings in a running stage pauses it, as leaving the window does.
        _overlay = new SettingsOverlay(_settingsFile, _startSettings, Apply, _focusLoss.WindowLeft, _textures, _fonts);
        Apply(_startSettings);
        _placement.UpdateTouchArea();
    }

    protected override void UnloadContent()
    {
        _scaling.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _screen.Dispose();
        _batch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        _canvases.Refresh(_runtime.Objects);
        _focus.Refresh(_runtime.Buttons);
        float delta = Session.DefaultFrameDelta;
        if (_setup.ScreenshotFile is null)
        {
            ReadDevices();
            delta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        }
        _session.RunFrame(delta);
        if (_settingsAsked)
        {
            _settingsAsked = false;
            _overlay.Open();
        }
        if (_runtime.QuitRequested)
        {
            Exit();
        }
        if (_setup.ScreenshotFile is not null && _runtime.FrameCount < _setup.Frames - 2)
        {
            // Nobody sees the frames before the picture; the last few are drawn, as the first draws of a
            // new window do not always reach its back buffer.
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        var camera = _session.View.Camera;
        device.SetRenderTarget(_screen);
        device.Clear(camera is null ? Color.Black : WorldRenderer.Premultiplied(camera.Background));
        _world.Draw(_batch, _session.View, _textures, _fonts);

        var area = _scaling.DrawScreen(_batch, _screen);
        _canvases.Refresh(_runtime.Objects);
        _focus.Refresh(_runtime.Buttons);
        _prompts.Update(_runtime, _session.Controls);
        _ui.Draw(_batch, _canvases, area, _focus);
        _overlay.Draw(_batch, area);
        _scaling.Present(_batch);

        if (_setup.ScreenshotFile is { } file && _runtime.FrameCount >= _setup.Frames)
        {
            Screenshot.Save(device, file);
            Exit();
        }
        if (_pictureAsked)
        {
            _pictureAsked = false;
            _log($"screenshot saved to {Screenshot.SaveInPictures(device)}");
        }
        base.Draw(gameTime);
    }

    /// <summary>Full screen as the settings ask; a screenshot keeps the window size it was given.</summary>
    private bool FullScreen(GameSettings settings) => settings.FullScreen && _setup.ScreenshotFile is null;

    /// <summary>Puts the player's settings into effect.</summary>
    private void Apply(GameSettings settings)
    {
        if (_runtime.AudioOutput is SoundOutput sound)
        {
            sound.MusicVolume = settings.MusicVolume / (float)GameSettings.VolumeSteps;
            sound.EffectsVolume = settings.EffectsVolume / (float)GameSettings.VolumeSteps;
        }
        _scaling.Mode = settings.Scaling;
        _placement.SetFullScreen(FullScreen(settings));
        _devices.Map = new InputMap(settings.Bindings);
        _prompts.UseBindings(settings.Bindings);
    }

    private void ReadDevices()
    {
        var keys = Keyboard.GetState();
        if (Pressed(keys, Keys.F11) || (Pressed(keys, Keys.Enter) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))))
        {
            _overlay.Change(_overlay.Settings with { FullScreen = !_placement.IsFullScreen });
        }
        _pictureAsked |= Pressed(keys, Keys.F12);
        _lastKeys = keys;

        if (_focusLost)
        {
            _focusLost = false;
            _focusLoss.WindowLeft();
        }

        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i] = GamePad.GetState(i);
        }
        var area = _scaling.Area;
        var mouse = Mouse.GetState();
        var position = new Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed && IsActive;
        var touches = TouchPanel.GetState();
        Vector2? press = down && !_mouseDown ? position : null;
        foreach (var touch in touches)
        {
            press = touch.State == TouchLocationState.Pressed ? touch.Position : press;
        }
        _device.Update(keys, _pads, down && !_mouseDown, press is not null && !(down && !_mouseDown));
        bool settings = _overlay.Update(keys, _pads, press, area);
        _devices.Update(keys, _pads, blocked: settings);
        if (!settings)
        {
            ReadPointers(position, down, touches, area);
        }
        _mouseDown = down;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_lastKeys.IsKeyDown(key);

    private void ReadPointers(Vector2 position, bool down, TouchCollection touches, Rectangle area)
    {
        if (down && !_mouseDown)
        {
            _pointers.Begin(MousePointer, position, area);
        }
        else if (down)
        {
            _pointers.Move(MousePointer, position, area);
        }
        else if (_mouseDown)
        {
            _pointers.End(MousePointer, position, area);
        }

        foreach (var touch in touches)
        {
            switch (touch.State)
            {
                case TouchLocationState.Pressed:
                    _pointers.Begin(touch.Id, touch.Position, area);
                    break;
                case TouchLocationState.Moved:
                    _pointers.Move(touch.Id, touch.Position, area);
                    break;
                case TouchLocationState.Released:
                case TouchLocationState.Invalid:
                    _pointers.End(touch.Id, touch.Position, area);
                    break;
            }
        }
    }
}

/// <summary>What the window runs besides its session: the content folder, the screenshot to take and the window size.</summary>
/// <param name="Frames">With a screenshot file: the frame after whose drawing the picture is taken.</param>
/// <param name="Size">The window size in pixels; null for the default.</param>
public sealed record WindowSetup(string ContentRoot, string? ScreenshotFile = null, int Frames = 0, (int Width, int Height)? Size = null);
