using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.FrameBench;

/// <summary>
/// A stage played by its clearing script in a window without vsync, in alternating rounds: the
/// game's frame (devices read, the session's frame, the painter) and a bare loop replaying the
/// draw calls the game made on the same frames, recorded beforehand. Each round adds up the game
/// thread's CPU time and its allocations.
/// </summary>
internal sealed class StageFrameBench : Microsoft.Xna.Framework.Game
{
    private const int WarmUpFrames = 120;
    private const float Delta = Session.DefaultFrameDelta;

    private readonly GraphicsDeviceManager _graphics;
    private readonly string _contentRoot;
    private readonly int _stage;
    private readonly InputScript _script;
    private readonly int _framesPerRound;
    private readonly int _rounds;
    private readonly ControlVocabulary _controls = ControlVocabulary.Of(typeof(GameManager).Assembly);
    private readonly InputProfile _input = new(Profile.Pebblehop);
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly ActiveDevice _device = new();
    private readonly List<FrameDraws> _recorded = [];
    private readonly List<double>[] _micros = [[], []];
    private readonly List<double>[] _bytes = [[], []];
    private Session _session = null!;
    private LiveUi _ui = null!;
    private DevicePrompts _prompts = null!;
    private PromptLine _promptLine = null!;
    private DeviceRouter _devices = null!;
    private SpriteBatch _batch = null!;
    private TextureCache _textures = null!;
    private FontLibrary _fonts = null!;
    private WindowScaling _scaling = null!;
    private ScenePainter _painter = null!;
    private RenderTarget2D _bareScreen = null!;
    private int _round;
    private int _frame;
    private int _replayed;
    private TimeSpan _cpuStart;
    private long _bytesStart;

    /// <param name="stage">The stage's number, from 1.</param>
    public StageFrameBench(string contentRoot, int stage, InputScript script, int framesPerRound, int rounds)
    {
        _contentRoot = contentRoot;
        _stage = stage;
        _script = script;
        _framesPerRound = framesPerRound;
        _rounds = rounds;
        // Three times the virtual screen: the whole multiple the window opens at, drawn without a prescale.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 3 * ScreenSize.Default.Width,
            PreferredBackBufferHeight = 3 * ScreenSize.Default.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Frames the game loop runs in all: the warm-up and every game round.</summary>
    private int GameFrames => WarmUpFrames + (_framesPerRound * _rounds);

    private bool BareRound => _round % 2 == 0;

    public string Report()
    {
        double bare = Rounds.Median(_micros[0]), game = Rounds.Median(_micros[1]);
        // Each game round against the bare round just before it, which replayed the same frames: a
        // burst of load elsewhere on the machine then spoils one pair, not the comparison.
        double ratio = Rounds.Median(_micros[1].Zip(_micros[0], (g, b) => g / b));
        string clock = ThreadClock.PerThread ? "game-thread CPU" : "process CPU";
        return $"stage {_stage} window frame game {game:0.0} µs bare {bare:0.0} µs ratio {ratio:0.00} ({clock}, medians of {_rounds} pairs of rounds of {_framesPerRound} frames)\n" +
            $"stage {_stage} window bytes/frame game {Rounds.Median(_bytes[1]):0} bare {Rounds.Median(_bytes[0]):0}";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, Console.Error.WriteLine);
        _textures.Use(PictureFiles.Read(_contentRoot));
        _fonts = new FontLibrary(_contentRoot, Console.Error.WriteLine);
        _prompts = new DevicePrompts(_device, _input);
        _promptLine = new PromptLine(_prompts, _input.Game);
        _session = Start();
        _ui = new LiveUi(_controls, _input.Game.Selectors);
        _ui.Refresh(_session);
        _devices = new DeviceRouter(_input.Defaults, _session.Controls, _ui.Focus);
        _scaling = new WindowScaling(GraphicsDevice, () => _session.View.Screen);
        _painter = new ScenePainter(_scaling, _textures, _fonts, _controls, _prompts);
        _bareScreen = new RenderTarget2D(GraphicsDevice, _session.View.Screen.Width, _session.View.Screen.Height);
        Record();
    }

    protected override void UnloadContent()
    {
        _bareScreen.Dispose();
        _scaling.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (!BareRound)
        {
            ReadDevices();
            _session.RunFrame(Delta);
            _ui.Refresh(_session);
            _promptLine.Update(_session.Runtime, _session.Controls);
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (BareRound)
        {
            DrawListPlayer.Draw(_batch, _recorded[Math.Min(_replayed++, _recorded.Count - 1)], _bareScreen, _scaling.Area);
        }
        else
        {
            _painter.Paint(_batch, _session, _ui, _promptLine);
            _scaling.Present(_batch);
        }
        base.Draw(gameTime);
        Count();
    }

    /// <summary>A fresh session on the stage with its clearing script.</summary>
    private Session Start()
    {
        var session = new Session(new ContentSceneSource(_contentRoot, typeof(GameManager).Assembly));
        session.Load(Vocabulary.BuildIndex.FirstStage + _stage - 1);
        session.Play(_script);
        return session;
    }

    /// <summary>Runs the frames the game rounds will run on a session of its own, writing down each frame's draws.</summary>
    private void Record()
    {
        var session = Start();
        var ui = new LiveUi(_controls, _input.Game.Selectors);
        var prompts = new DevicePrompts(_device, _input);
        var recorder = new DrawListRecorder(_textures, _fonts, _controls, prompts);
        var line = new PromptLine(prompts, _input.Game);
        var area = _scaling.Area;
        for (int i = 0; i < GameFrames; i++)
        {
            session.RunFrame(Delta);
            ui.Refresh(session);
            line.Update(session.Runtime, session.Controls);
            _recorded.Add(recorder.Record(session, ui, line, area));
        }
    }

    /// <summary>What the window reads each frame: keyboard, mouse, touch and every pad, into the session's controls.</summary>
    private void ReadDevices()
    {
        var keys = Keyboard.GetState();
        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i] = GamePad.GetState(i);
        }
        var mouse = Mouse.GetState();
        _ = TouchPanel.GetState();
        _device.Update(keys, _pads, mouse.LeftButton == ButtonState.Pressed, false);
        _devices.Update(keys, _pads);
    }

    /// <summary>
    /// Rounds alternate bare, game, bare, game…; the first two begin with a warm-up. A bare round
    /// replays the frames the game round after it runs.
    /// </summary>
    private void Count()
    {
        _frame++;
        int warmUp = _round < 2 ? WarmUpFrames : 0;
        if (_frame == warmUp)
        {
            BeginRound();
        }
        if (_frame < warmUp + _framesPerRound)
        {
            return;
        }
        int loop = BareRound ? 0 : 1;
        _micros[loop].Add((ThreadClock.Now() - _cpuStart).TotalMicroseconds / _framesPerRound);
        _bytes[loop].Add((double)(GC.GetAllocatedBytesForCurrentThread() - _bytesStart) / _framesPerRound);
        _frame = 0;
        if (++_round == 2 * _rounds)
        {
            Exit();
        }
        else if (_round >= 2)
        {
            BeginRound();
        }
    }

    private void BeginRound()
    {
        _cpuStart = ThreadClock.Now();
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }
}
