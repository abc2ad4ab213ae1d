using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Ui;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The game window: each frame reads the devices into control presses of the session, runs one
/// session frame on the real elapsed time (scripted input takes effect there, as headless; a replay
/// brings its own deltas and input), then draws what the frame's view shows on the virtual screen,
/// scales it into the window by a whole number, and draws the UI canvases over it. Until the
/// startup check is done it shows a note; when the content cannot be played it shows why until it
/// is closed.
/// </summary>
public sealed class PebbleGame : Microsoft.Xna.Framework.Game
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    private const int MousePointer = -1;

    private readonly GraphicsDeviceManager _graphics;
    private readonly Session _session;
    private readonly WindowSetup _setup;
    private readonly RecordingSwitch _recording;
    private readonly ContentReload? _reload;
    private readonly Action<string> _log;
    private readonly CanvasList _canvases = new();
    private readonly MenuFocus _focus = new(ControlVocabulary.Of(typeof(Controls).Assembly));
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly WorldRenderer _world = new();
    private readonly PointerRouter _pointers;
    private readonly DeviceRouter _devices;
    private readonly FocusLossPause _focusLoss;
    private IReadOnlyList<string>? _problems;
    private bool _started;
    private int _problemFrames;
    private MessageScreen _messages = null!;
    private MessagePanel _message = null!;
    private int _screenshotFrames;
    private SpriteBatch _batch = null!;
    private RenderTarget2D? _screen;
    private TextureCache _textures = null!;
    private FontLibrary _fonts = null!;
    private UiRenderer _ui = null!;
    private KeyboardState _lastKeys;
    private bool _mouseDown;
    private bool _focusLost;
    private bool _resizing;

    public PebbleGame(Session session, WindowSetup setup, Action<string> log, RecordingSwitch recording, ContentReload? reload)
    {
        _session = session;
        _setup = setup;
        _log = log;
        _recording = recording;
        _reload = reload;
        _screenshotFrames = setup.Frames;
        _pointers = new PointerRouter(session.Controls, _canvases);
        _devices = new DeviceRouter(InputMap.Default, session.Controls, _focus);
        _focusLoss = new FocusLossPause(session);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = StartWidth,
            PreferredBackBufferHeight = StartHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Pebblehop";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnResized;
        Deactivated += (_, _) => _focusLost = true;
        recording.Changed += on => Window.Title = on ? "Pebblehop (recording: F9 stops)" : "Pebblehop";
    }

    private SceneRuntime Runtime => _session.Runtime;

    /// <summary>0, or the exit code of the fault shown instead of play.</summary>
    public int ExitCode { get; private set; }

    private bool Playing => _setup.Startup.IsReady && _problems is null;

    protected override void Initialize()
    {
        _setup.Startup.Begin();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _messages = new MessageScreen();
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, _log);
        _fonts = new FontLibrary(_setup.ContentRoot, _log);
        _ui = new UiRenderer(_textures, _fonts);
        _message = new MessagePanel(_fonts, _textures);
        TouchPanel.DisplayWidth = GraphicsDevice.PresentationParameters.BackBufferWidth;
        TouchPanel.DisplayHeight = GraphicsDevice.PresentationParameters.BackBufferHeight;
    }

    protected override void UnloadContent()
    {
        _messages.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _screen?.Dispose();
        _batch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (Playing && !_started)
        {
            _started = true;
            Start();
        }
        if (!Playing)
        {
            if (_problems is not null && Keyboard.GetState().IsKeyDown(Keys.Escape))
            {
                Exit();
            }
            base.Update(gameTime);
            return;
        }
        if (_reload?.Apply() == true)
        {
            _textures.Clear();
        }
        _canvases.Refresh(Runtime.Objects);
        _focus.Refresh(Runtime.Buttons);
        if (_setup.ScreenshotFile is null && !_session.Replaying)
        {
            ReadDevices();
        }
        float clock = _setup.FixedClock ? Session.DefaultFrameDelta : (float)gameTime.ElapsedGameTime.TotalSeconds;
        try
        {
            _session.RunFrame(_session.ReplayDelta ?? clock);
        }
        catch (Exception e) when (e is Engine.Content.ContentException or ContentBuildException)
        {
            Fail([CommandLine.OneLine(e)], CommandLine.Failed);
        }
        if (Runtime.QuitRequested)
        {
            Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!Playing)
        {
            DrawMessages();
            base.Draw(gameTime);
            return;
        }
        var device = GraphicsDevice;
        var camera = _session.View.Camera;
        var screen = ScreenTarget(_session.View.Screen);
        device.SetRenderTarget(screen);
        device.Clear(camera is null ? Color.Black : WorldRenderer.Premultiplied(camera.Background));
        _world.Draw(_batch, _session.View, _textures);

        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        var area = Area();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(screen, area, Color.White);
        _batch.End();
        _canvases.Refresh(Runtime.Objects);
        _focus.Refresh(Runtime.Buttons);
        _ui.Draw(_batch, _canvases, area, _focus.Focused);
        if (_reload?.Fault is { } fault)
        {
            _message.Draw(_batch, area, fault);
        }

        // Watching content, the picture waits for the first save to be answered.
        long? from = _reload is null ? 0 : _reload.AnsweredAt;
        if (_setup.ScreenshotFile is { } file && from is { } answered && _session.Frame - answered >= _screenshotFrames)
        {
            Screenshot.Save(device, file);
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Loads the first scene once the startup check is done, or shows why the game cannot start.</summary>
    /// <summary>The virtual screen's render target, made again when the content's screen changes.</summary>
    private RenderTarget2D ScreenTarget(ScreenSize size)
    {
        if (_screen is null || _screen.Width != size.Width || _screen.Height != size.Height)
        {
            _screen?.Dispose();
            _screen = new RenderTarget2D(GraphicsDevice, size.Width, size.Height);
        }
        return _screen;
    }

    private void Start()
    {
        var start = _setup.Startup.Result;
        if (start.Problems.Count > 0)
        {
            Fail(start.Problems, start.ExitCode);
            return;
        }
        try
        {
            _session.Load(start.Scene);
            if (start.Replay is { } replay)
            {
                _session.Play(replay);
                _screenshotFrames = _setup.FramesGiven ? _setup.Frames : (int)replay.Length;
            }
            else if (start.Script is not null)
            {
                _session.Play(start.Script);
            }
            if (_setup.RecordFile is { } record)
            {
                _recording.Start(record, DateTime.Now);
            }
            _reload?.Begin();
        }
        catch (Exception e) when (e is Engine.Content.ContentException or ContentBuildException)
        {
            Fail([CommandLine.OneLine(e)], CommandLine.Failed);
        }
    }

    /// <summary>Prints the lines and shows them instead of play until the window is closed.</summary>
    private void Fail(IReadOnlyList<string> problems, int exitCode)
    {
        foreach (string line in problems)
        {
            _log(line);
        }
        _problems = problems;
        ExitCode = exitCode;
    }

    private void DrawMessages()
    {
        if (_problems is null)
        {
            _messages.Draw(GraphicsDevice, _batch, "Checking the content...", []);
            return;
        }
        string count = _problems.Count == 1 ? "a problem" : $"{_problems.Count} problems";
        _messages.Draw(GraphicsDevice, _batch, $"Pebblehop cannot start: the content has {count}. Mend it and start again; Esc or closing the window quits.", _problems);
        if (_setup.ScreenshotFile is { } file && ++_problemFrames >= _setup.Frames)
        {
            Screenshot.Save(GraphicsDevice, file);
            Exit();
        }
    }

    private Rectangle Area()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        return VirtualScreen.Letterbox(parameters.BackBufferWidth, parameters.BackBufferHeight, _session.View.Screen);
    }

    private void ReadDevices()
    {
        var keys = Keyboard.GetState();
        if (Pressed(keys, Keys.F11) || (Pressed(keys, Keys.Enter) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))))
        {
            _graphics.ToggleFullScreen();
        }
        if (Pressed(keys, Keys.F9))
        {
            _recording.Toggle(DateTime.Now);
        }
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
        _devices.Update(keys, _pads);
        ReadPointers();
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_lastKeys.IsKeyDown(key);

    private void ReadPointers()
    {
        var area = Area();
        var mouse = Mouse.GetState();
        var position = new Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed && IsActive;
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
        _mouseDown = down;

        foreach (var touch in TouchPanel.GetState())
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

    private void OnResized(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }
        _resizing = true;
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
            TouchPanel.DisplayWidth = bounds.Width;
            TouchPanel.DisplayHeight = bounds.Height;
        }
        _resizing = false;
    }
}

/// <summary>What the window runs besides its session: the content folder, the startup that checks it, the screenshot to take and the recording to make.</summary>
/// <param name="Frames">With a screenshot file: the frame after whose drawing the picture is taken (a replay's length unless <paramref name="FramesGiven"/>).</param>
/// <param name="FixedClock">Frames last 1/60 s whatever the window's clock says (a screenshot that does not record).</param>
public sealed record WindowSetup(string ContentRoot, WindowStartup Startup, string? ScreenshotFile = null, int Frames = 0,
    bool FramesGiven = false, string? RecordFile = null, bool FixedClock = false);
