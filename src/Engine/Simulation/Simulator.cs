using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Runs scenes without a window or device at a fixed frame delta, deterministically: load a scene,
/// press and release controls, step frames, read objects. The command line's --headless mode and
/// the tests use the same runner.
/// </summary>
public sealed class Simulator
{
    public const float DefaultFrameDelta = 1f / 60f;

    private readonly ControlRouter _controls;
    private InputScript _script = InputScript.Empty;
    private int _nextEvent;

    public Simulator(ISceneSource source, float frameDelta = DefaultFrameDelta)
    {
        if (frameDelta <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "The frame delta must be positive.");
        }
        Runtime = new SceneRuntime(source);
        FrameDelta = frameDelta;
        _controls = new ControlRouter(Runtime);
    }

    public SceneRuntime Runtime { get; }

    public float FrameDelta { get; }

    /// <summary>The number of frames run so far; the next frame is <see cref="Frame"/> + 1.</summary>
    public long Frame => Runtime.FrameCount;

    public bool QuitRequested => Runtime.QuitRequested;

    /// <summary>Called after every frame's hooks (the trace writer, for one).</summary>
    public event Action<Simulator>? FrameEnded;

    public Simulator Load(int buildIndex)
    {
        Runtime.LoadNow(buildIndex);
        return this;
    }

    /// <summary>Feeds a script whose events take effect at the start of their frames.</summary>
    public Simulator Play(InputScript script)
    {
        _script = script;
        _nextEvent = 0;
        while (_nextEvent < _script.Events.Count && _script.Events[_nextEvent].Frame <= Frame)
        {
            _nextEvent++;
        }
        return this;
    }

    /// <summary>Presses every live button carrying the control.</summary>
    public void Press(string control) => _controls.Press(control);

    public void Release(string control) => _controls.Release(control);

    public void Click(string control) => _controls.Click(control);

    /// <summary>The primary pointer is pressed in the coming frame.</summary>
    public void Pointer() => Runtime.PressPointer();

    /// <summary>Runs frames, applying the scripted input of each at its start; stops early on quit.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            ApplyScript(Frame + 1);
            Runtime.Frame(FrameDelta);
            FrameEnded?.Invoke(this);
        }
    }

    /// <summary>Runs frames for the given game-independent duration in seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f));

    public SceneObject? Find(string name) => Runtime.Find(name);

    /// <summary>The first behaviour or part of type T on the object with this name; throws if there is none.</summary>
    public T Get<T>(string name) where T : class =>
        Runtime.Find(name)?.Get<T>() ?? throw new InvalidOperationException($"No live object '{name}' carries a {typeof(T).Name}.");

    private void ApplyScript(long frame)
    {
        while (_nextEvent < _script.Events.Count && _script.Events[_nextEvent].Frame <= frame)
        {
            _controls.Apply(_script.Events[_nextEvent++]);
        }
    }

}
