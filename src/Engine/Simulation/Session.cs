using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Drives a scene runtime frame by frame, the same way in the window and headless: the controls
/// every device presses go through <see cref="Controls"/>, a scripted input stream takes effect at
/// the start of its frames, and each frame runs on the delta it is given (the window's clock, a
/// replay's recorded deltas, or a fixed delta for the simulator and the tests). Load a scene, press
/// and release controls, step frames, read objects.
/// </summary>
public sealed class Session : IFrameInput
{
    public const float DefaultFrameDelta = 1f / 60f;

    private InputScript _script = InputScript.Empty;
    private ReplayFile? _replay;
    private int _nextEvent;

    /// <param name="frameDelta">The fixed delta of <see cref="Step"/>, in seconds.</param>
    public Session(ISceneSource source, float frameDelta = DefaultFrameDelta)
    {
        if (frameDelta <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "The frame delta must be positive.");
        }
        Source = source;
        Runtime = new SceneRuntime(source);
        Runtime.ButtonClicked += OnButtonClicked;
        FrameDelta = frameDelta;
        Controls = new ControlRouter(Runtime);
    }

    /// <summary>Where the scenes come from; <see cref="Restart"/> may change it.</summary>
    public ISceneSource Source { get; private set; }

    public SceneRuntime Runtime { get; private set; }

    public float FrameDelta { get; }

    /// <summary>Presses, releases and clicks of the scene's on-screen buttons by control id, and the primary pointer.</summary>
    public ControlRouter Controls { get; }

    /// <summary>What the camera shows this frame.</summary>
    public FrameView View => Runtime.View;

    /// <summary>The number of frames run so far; the next frame is <see cref="Frame"/> + 1.</summary>
    public long Frame => Runtime.FrameCount;

    public bool QuitRequested => Runtime.QuitRequested;

    /// <summary>Whether a played replay has frames left to run.</summary>
    public bool Replaying => _replay is { } replay && Frame < replay.Length;

    /// <summary>The delta the played replay gives the coming frame, while it lasts.</summary>
    public float? ReplayDelta => Replaying ? _replay!.DeltaOf(Frame + 1) : null;

    /// <summary>Called with each frame's delta before its scripted events and hooks (the recorder, for one).</summary>
    public event Action<float>? FrameStarting;

    /// <summary>Called after every frame's hooks (the trace writer, for one).</summary>
    public event Action<Session>? FrameEnded;

    /// <summary>Called when a restart has loaded its scene, just before the session moves onto the new runtime.</summary>
    public event Action<Session>? Restarting;

    /// <summary>Called when an on-screen button of the running scene is clicked, whatever clicked it.</summary>
    public event Action<UiButtonPart>? ButtonClicked;

    public Session Load(int buildIndex)
    {
        Runtime.LoadNow(buildIndex);
        return this;
    }

    /// <summary>
    /// Starts afresh, as a new process would: a new runtime on <paramref name="source"/> loads the
    /// scene with frame count, clocks and objects from zero; the script is dropped, the audio
    /// output, the log and the listeners stay. The old runtime's scene is released (its sounds stop).
    /// </summary>
    /// <exception cref="Content.ContentException">The scene has a fault; the session goes on as it was.</exception>
    public Session Restart(ISceneSource source, int buildIndex)
    {
        var fresh = new SceneRuntime(source) { AudioOutput = Runtime.AudioOutput, LogSink = Runtime.LogSink };
        fresh.ButtonClicked += OnButtonClicked;
        fresh.LoadNow(buildIndex);
        Restarting?.Invoke(this);
        Runtime.Release();
        Source = source;
        Runtime = fresh;
        Controls.Follow(fresh);
        return Play(InputScript.Empty);
    }

    private void OnButtonClicked(UiButtonPart button) => ButtonClicked?.Invoke(button);

    /// <summary>What outside the simulation the session reaches (a listener, a log sink, a sound output), or null.</summary>
    internal string? OutsideLink() =>
        FrameStarting is not null || FrameEnded is not null || Restarting is not null || ButtonClicked is not null ? "a listener of its frames or buttons"
        : Controls.IsHeard ? "a listener of its controls"
        : Runtime.LogSink is not null ? "a log sink"
        : Runtime.AudioOutput is not null ? "a sound output"
        : null;

    /// <summary>Plays a replay: its events and, while it lasts, its deltas in <see cref="Step"/> and <see cref="ReplayDelta"/>.</summary>
    public Session Play(ReplayFile replay)
    {
        Play(replay.Input);
        _replay = replay;
        return this;
    }

    /// <summary>Feeds a script whose events take effect at the start of their frames.</summary>
    public Session Play(InputScript script)
    {
        _script = script;
        _replay = null;
        _nextEvent = 0;
        while (_nextEvent < _script.Events.Count && _script.Events[_nextEvent].Frame <= Frame)
        {
            _nextEvent++;
        }
        return this;
    }

    /// <summary>Presses every live button carrying the control.</summary>
    public void Press(string control) => Controls.Press(control);

    public void Release(string control) => Controls.Release(control);

    public void Click(string control) => Controls.Click(control);

    /// <summary>The primary pointer is pressed in the coming frame.</summary>
    public void Pointer() => Controls.Pointer();

    /// <summary>Runs one frame of the given real duration: the runtime's frame, whose input phase applies the script's events of that frame.</summary>
    public void RunFrame(float delta)
    {
        FrameStarting?.Invoke(delta);
        Runtime.Frame(delta, this);
        FrameEnded?.Invoke(this);
    }

    void IFrameInput.Apply(long frame)
    {
        while (_nextEvent < _script.Events.Count && _script.Events[_nextEvent].Frame <= frame)
        {
            Controls.Apply(_script.Events[_nextEvent++]);
        }
    }

    /// <summary>Runs frames at the played replay's deltas while it lasts, else at the fixed delta; stops early on quit.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            RunFrame(ReplayDelta ?? FrameDelta);
        }
    }

    /// <summary>Runs frames for the given game-independent duration in seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f));

    /// <summary>Steps single frames until <paramref name="done"/> holds after one; returns the frames stepped.</summary>
    /// <exception cref="TimeoutException"><paramref name="what"/> did not happen within <paramref name="maxFrames"/> frames.</exception>
    public int StepUntil(Func<bool> done, int maxFrames, string what = "the condition")
    {
        for (int frames = 1; frames <= maxFrames; frames++)
        {
            Step();
            if (done())
            {
                return frames;
            }
        }
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames (stopped at frame {Frame}).");
    }

    /// <summary>The live object with this name; a behaviour of it called from here on works on this session's game state.</summary>
    public SceneObject? Find(string name)
    {
        Runtime.Enter();
        return Runtime.Find(name);
    }

    /// <summary>The first behaviour or part of type T on the object with this name; throws if there is none.</summary>
    public T Get<T>(string name) where T : class =>
        Find(name)?.Get<T>() ?? throw new InvalidOperationException($"No live object '{name}' carries a {typeof(T).Name}.");
}
