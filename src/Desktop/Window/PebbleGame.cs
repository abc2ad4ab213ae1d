using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Engine.Ui;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The game window: each frame waits for its time (<see cref="FramePacing"/>), reads the devices
/// into control presses of the session (or into the settings overlay while it is open), runs the
/// session frames the <see cref="SessionClock"/> gives it (in play one on the real elapsed time; a
/// script's and a replay's on their own deltas, in real time), then draws what the view shows on
/// the virtual screen, scales it into the window, and draws the UI canvases, the prompts and the
/// overlay over it. Until the startup check is done it shows a note; when the content cannot be
/// played it shows why until it is closed.
/// </summary>
public sealed class PebbleGame : Microsoft.Xna.Framework.Game
{
    private const int MousePointer = -1;
    private const string ContentFault = "the content";
    private const string CommandLineFault = "the command line";

    /// <summary>
    /// How long the first frame waits for the content check still running rather than draw the note
    /// that says so: a check about to end then costs no frame of its own.
    /// </summary>
    private static readonly TimeSpan _firstFrameWait = TimeSpan.FromSeconds(0.2);

    private readonly GraphicsDeviceManager _graphics;
    private readonly Session _session;
    private readonly WindowSetup _setup;
    private readonly RecordingSwitch _recording;
    private readonly ContentReload? _reload;
    private readonly Action<string> _log;
    private readonly ControlVocabulary _controls;
    private readonly GameProfile _game;
    private readonly LiveUi _liveUi;
    private readonly ActiveDevice _device = new();
    private readonly DevicePrompts _prompts;
    private readonly PromptLine _promptLine;
    private readonly SettingsFile _settingsFile;
    private readonly GameSettings _startSettings;
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly PointerRouter _pointers;
    private readonly DeviceRouter _devices;
    private readonly FocusLossPause _focusLoss;
    private readonly WindowPlacement _placement;
    private readonly FramePacing _pacing = new();
    private readonly SessionClock _clock;
    private readonly ReplayTiming _replayTiming;
    private readonly KeyLatch _keyLatch = new();
    private readonly MouseButtonEvents _mouseEvents;
    private PressLatch _mouseLatch;
    private (FrameRate Rate, bool FullScreen)? _paced;
    private IReadOnlyList<string>? _problems;
    private string _problemsAbout = ContentFault;
    private bool _started;
    private bool _waitedForCheck;
    private bool _playShown;
    private int _problemFrames;
    private int _screenshotFrames;
    private MessageScreen _messages = null!;
    private MessagePanel _message = null!;
    private WindowScaling _scaling = null!;
    private SpriteBatch _batch = null!;
    private TextureCache _textures = null!;
    private readonly FontLibrary _fonts;
    private ScenePainter _painter = null!;
    private SettingsOverlay _overlay = null!;
    private KeyboardState _lastKeys;
    private bool _mouseDown;
    private bool _focusLost;
    private bool _settingsAsked;
    private bool _pictureAsked;
    private volatile bool _closeAsked;

    public PebbleGame(Session session, WindowSetup setup, Action<string> log, RecordingSwitch recording, ContentReload? reload)
    {
        _session = session;
        _setup = setup;
        _log = log;
        _recording = recording;
        _reload = reload;
        _screenshotFrames = setup.Frames;
        _controls = setup.Controls;
        _game = setup.Input.Game;
        _liveUi = new LiveUi(_controls, _game.Selectors);
        _prompts = new DevicePrompts(_device, setup.Input);
        _promptLine = new PromptLine(_prompts, _game);
        _fonts = new FontLibrary(setup.ContentRoot, log);
        // Read while the window and its graphics device are made.
        _fonts.LoadDefaultInBackground();
        _settingsFile = new SettingsFile(SettingsFile.DefaultFolder(new UserFolders(_game.Name)), setup.Input.DefaultSettings, log);
        _startSettings = _settingsFile.Load();
        _pointers = new PointerRouter(session.Controls, _liveUi.Canvases);
        _devices = new DeviceRouter(new InputMap(_startSettings.Bindings), session.Controls, _liveUi.Focus);
        _focusLoss = new FocusLossPause(session, _game);
        session.ButtonClicked += button => _settingsAsked |= button.Control == _game.Settings;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = FrameRateOf(_startSettings) == FrameRate.Vsync,
            HardwareModeSwitch = false,
        };
        _clock = new SessionClock(offline: setup.FixedClock, scriptFrames: setup.ScriptFrames);
        _replayTiming = new ReplayTiming(log);
        if (setup.Unattended)
        {
            // A run that plays by itself keeps its pace when another window has the focus.
            InactiveSleepTime = TimeSpan.Zero;
        }
        string? tooLarge = WindowPlacement.TooLarge(setup.Size);
        _placement = new WindowPlacement(_graphics, Window, WindowPlacement.StartSize(tooLarge is null ? setup : setup with { Size = null }, setup.Startup.Screen), FullScreen(_startSettings));
        if (tooLarge is not null)
        {
            Fail([tooLarge], CommandLine.BadArguments, CommandLineFault);
        }
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = _game.Name;
        Deactivated += (_, _) => _focusLost = true;
        // Once the platform has opened SDL, whose event queue it watches.
        _mouseEvents = new MouseButtonEvents();
        Window.KeyDown += (_, e) => _keyLatch.Down(e.Key);
        Window.KeyUp += (_, e) => _keyLatch.Up(e.Key);
        recording.Changed += on => Window.Title = on ? $"{_game.Name} (recording: F9 stops)" : _game.Name;
    }

    private SceneRuntime Runtime => _session.Runtime;

    /// <summary>0, or the exit code of the fault shown instead of play.</summary>
    public int ExitCode { get; private set; }

    private bool Playing => _setup.Startup.IsReady && _problems is null;

    /// <summary>Ends the game as closing the window does; safe to call from any thread (a signal's).</summary>
    public void AskToClose() => _closeAsked = true;

    protected override void LoadContent()
    {
        _messages = new MessageScreen(_log);
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, _log);
        _message = new MessagePanel(_fonts, _textures);
        _scaling = new WindowScaling(GraphicsDevice, () => _session.View.Screen);
        _painter = new ScenePainter(_scaling, _textures, _fonts, _controls, _prompts);
        // Opening the settings in a running stage pauses it, as leaving the window does.
        _overlay = new SettingsOverlay(_settingsFile, _startSettings, _setup.Input, Apply, _focusLoss.WindowLeft, _device, _textures, _fonts);
        Apply(_startSettings);
        _placement.UpdateTouchArea();
    }

    protected override void UnloadContent()
    {
        _mouseEvents.Dispose();
        _messages.Dispose();
        _scaling.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        _pacing.Wait();
        if (_closeAsked)
        {
            Exit();
        }
        if (_playShown)
        {
            // Opened once the first frame of play is shown rather than beside the window's making
            // and the first scene's loading and drawing: they would hold each other up.
            _setup.Sound.Open();
        }
        _setup.Sound.Update();
        if (!_started && _problems is null && !_setup.Startup.IsReady && !_waitedForCheck)
        {
            _waitedForCheck = true;
            _setup.Startup.Wait(_firstFrameWait);
        }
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
            IgnoreDevices();
            base.Update(gameTime);
            return;
        }
        if (_reload?.Apply() == true)
        {
            Use(_reload.Files!);
            _liveUi.Refresh(_session);
        }
        _clock.Begin();
        float? delta = _clock.Next(_session);
        if (delta is not null && _setup.ScreenshotFile is null && !_session.Replaying)
        {
            ReadDevices();
        }
        else if (delta is not null)
        {
            IgnoreDevices();
        }
        // The last frames before a picture come one to a window frame, so that each is drawn.
        for (; delta is { } d && RunFrame(d) && !Runtime.QuitRequested; delta = FramesToScreenshot is <= 2 ? null : _clock.Next(_session))
        {
        }
        _replayTiming.Check(_session);
        _liveUi.Refresh(_session);
        if (_settingsAsked)
        {
            _settingsAsked = false;
            _overlay.Open();
        }
        // Once the devices, the session and the overlay have had their say.
        _promptLine.Update(Runtime, _session.Controls, covered: _overlay.IsOpen);
        if (Runtime.QuitRequested)
        {
            Exit();
        }
        if (FramesToScreenshot is > 2)
        {
            // Nobody sees the frames before the picture; the last few are drawn, as the first draws of a
            // new window do not always reach its back buffer.
            SuppressDraw();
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
        var area = _painter.Paint(_batch, _session, _liveUi, _promptLine);
        if (_reload?.Fault is { } fault)
        {
            _message.Draw(_batch, area, fault);
        }
        _overlay.Draw(_batch, area);
        _scaling.Present(_batch);

        if (_setup.ScreenshotFile is { } file && FramesToScreenshot <= 0)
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
        _playShown = true;
    }

    /// <summary>Runs a session frame; false when the content failed in it.</summary>
    private bool RunFrame(float delta)
    {
        try
        {
            _session.RunFrame(delta);
            return true;
        }
        catch (Exception e) when (e is ContentException or ContentBuildException)
        {
            Fail([CommandLine.OneLine(e)], CommandLine.Failed);
            return false;
        }
    }

    /// <summary>
    /// With a screenshot to take, the frames still to run before it; watching content, the count
    /// starts once the first save is answered. Null without a screenshot, or while it waits for a save.
    /// </summary>
    private long? FramesToScreenshot
    {
        get
        {
            long? answered = _reload is null ? 0 : _reload.AnsweredAt;
            return _setup.ScreenshotFile is null || answered is null ? null : _screenshotFrames - (_session.Frame - answered.Value);
        }
    }

    /// <summary>Loads the first scene once the startup check is done, or shows why the game cannot start.</summary>
    private void Start()
    {
        var start = _setup.Startup.Result;
        if (start.Problems.Count > 0)
        {
            Fail(start.Problems, start.ExitCode, start.ExitCode == CommandLine.BadArguments ? CommandLineFault : ContentFault);
            return;
        }
        try
        {
            Runtime.AudioOutput = _setup.Sound;
            SetVolumes(_overlay.Settings);
            _screenshotFrames = start.Play!.StartOn(_session, _setup.Frames, _setup.FramesGiven);
            _liveUi.Refresh(_session);
            Use(start.Files!);
            if (_setup.RecordFile is { } record)
            {
                _recording.Start(record, DateTime.Now);
            }
            _reload?.Begin();
            _clock.Restart();
            if (start.Play.Replay is not null && !_setup.FixedClock)
            {
                _replayTiming.Begin();
            }
        }
        catch (Exception e) when (e is ContentException or ContentBuildException or IOException or UnauthorizedAccessException)
        {
            // A file the command line names (--record) that cannot be written, or the content.
            Fail([CommandLine.OneLine(e)], CommandLine.Failed, e is IOException or UnauthorizedAccessException ? CommandLineFault : ContentFault);
        }
    }

    /// <summary>Takes the files of checked content: recordings name it, and pictures are made from it afresh.</summary>
    private void Use(CheckedFiles files)
    {
        _recording.Content = files.Recorded;
        _textures.Use(files.Pictures);
    }

    /// <summary>Prints the lines and shows them instead of play until the window is closed.</summary>
    /// <param name="about">What has the problems, as the message screen says it: "the content" or "the command line".</param>
    private void Fail(IReadOnlyList<string> problems, int exitCode, string about = ContentFault)
    {
        foreach (string line in problems)
        {
            _log(line);
        }
        _problems = problems;
        _problemsAbout = about;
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
        if (!_messages.Draw(GraphicsDevice, _batch, $"{_game.Name} cannot start: {_problemsAbout} has {count}. Mend it and start again; Esc or closing the window quits.", _problems))
        {
            // With no font to show them in, the lines printed to the console are all there is.
            Exit();
            return;
        }
        if (_setup.ScreenshotFile is { } file && ++_problemFrames >= _setup.Frames)
        {
            Screenshot.Save(GraphicsDevice, file);
            Exit();
        }
    }

    /// <summary>Full screen as the settings ask; a screenshot keeps the window size it was given.</summary>
    private bool FullScreen(GameSettings settings) => settings.FullScreen && _setup.ScreenshotFile is null;

    /// <summary>The frame rate the settings ask for; an offline screenshot draws as fast as it can.</summary>
    private FrameRate FrameRateOf(GameSettings settings) => _setup.FixedClock ? FrameRate.Unlimited : settings.FrameRate;

    /// <summary>Puts the player's settings into effect.</summary>
    private void Apply(GameSettings settings)
    {
        SetVolumes(settings);
        _scaling.Mode = settings.Scaling;
        _placement.SetFullScreen(FullScreen(settings));
        SetFrameRate(FrameRateOf(settings));
        _devices.Map = new InputMap(settings.Bindings);
        _prompts.UseBindings(settings.Bindings);
    }

    /// <summary>Paces the window at the rate, watching afresh whether vsync holds when the rate or the display mode changes.</summary>
    private void SetFrameRate(FrameRate rate)
    {
        var paced = (rate, _placement.IsFullScreen);
        if (_paced == paced)
        {
            return;
        }
        _paced = paced;
        _pacing.Use(rate, SdlLibrary.RefreshRate(Window.Handle));
        if (_graphics.SynchronizeWithVerticalRetrace != _pacing.Vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = _pacing.Vsync;
            _graphics.ApplyChanges();
        }
    }

    /// <summary>The settings' volumes.</summary>
    private void SetVolumes(GameSettings settings)
    {
        _setup.Sound.MusicVolume = settings.MusicVolume / (float)GameSettings.VolumeSteps;
        _setup.Sound.EffectsVolume = settings.EffectsVolume / (float)GameSettings.VolumeSteps;
    }

    private void ReadDevices()
    {
        var keys = _keyLatch.Read(Keyboard.GetState());
        if (Pressed(keys, Keys.F11) || (Pressed(keys, Keys.Enter) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))))
        {
            _overlay.Change(_overlay.Settings with { FullScreen = !_placement.IsFullScreen });
        }
        if (Pressed(keys, Keys.F9))
        {
            _recording.Toggle(DateTime.Now);
        }
        _pictureAsked |= Pressed(keys, Keys.F12);
        _lastKeys = keys;

        if (_focusLost)
        {
            // A script plays on whoever watches it.
            _focusLost = false;
            if (!_setup.ScriptFrames)
            {
                _focusLoss.WindowLeft();
            }
        }

        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i] = GamePad.GetState(i);
        }
        var area = _scaling.Area;
        var mouse = Mouse.GetState();
        var position = new Vector2(mouse.X, mouse.Y);
        _mouseLatch.Changed(_mouseEvents.TakeChanges());
        bool down = _mouseLatch.Read(mouse.LeftButton == ButtonState.Pressed) && IsActive;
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

    /// <summary>While the content is checked, or a replay or a screenshot drives the session, what the devices did since the last frame is let go.</summary>
    private void IgnoreDevices()
    {
        _keyLatch.Read(Keyboard.GetState());
        _mouseEvents.TakeChanges();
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

/// <summary>What the window runs besides its session: the content folder, the startup that checks it, the sound device being opened, the game's controls and profile, the screenshot to take, the window size and the recording to make.</summary>
/// <param name="Sound">The output the scenes play through, the sound device behind it once it is open.</param>
/// <param name="Frames">With a screenshot file: the frame after whose drawing the picture is taken (a replay's length unless <paramref name="FramesGiven"/>).</param>
/// <param name="Size">The window size in pixels; null for the default.</param>
/// <param name="FixedClock">Frames last 1/60 s whatever the window's clock says, and come as fast as they can (a screenshot that does not record).</param>
/// <param name="ScriptFrames">A script's frames last 1/60 s each, paced by the wall clock (a script in the window; a recorded screenshot plays it on the window's own clock).</param>
/// <param name="Unattended">The run plays by itself (a replay, a script, a screenshot or a recording): it keeps its pace when the window loses the focus.</param>
public sealed record WindowSetup(string ContentRoot, WindowStartup Startup, OpeningSoundOutput Sound, ControlVocabulary Controls, InputProfile Input, string? ScreenshotFile = null, int Frames = 0,
    (int Width, int Height)? Size = null, bool FramesGiven = false, string? RecordFile = null, bool FixedClock = false, bool ScriptFrames = false, bool Unattended = false);
