using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Tiles;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// Runs the loaded scene, frame by frame, in the phases of <see cref="FramePhase"/>: input, begins,
/// physics steps, OnFrame, frame parts, destroys, then a requested scene load. One runtime per
/// simulation; nothing is shared between runtimes, the game's scene singletons included, so
/// independent simulations can run side by side, on one thread or many.
/// </summary>
public sealed class SceneRuntime : IHost
{
    private readonly ISceneSource _source;
    private readonly GameClock _clock = new();
    private readonly SceneRequests _scenes;
    private readonly WarningLog _log = new();
    private readonly SceneObjects _objects = new();
    private readonly PartRegistry _parts = new();
    private readonly HookScheduler _hooks = new();
    private readonly EventDispatcher _events = new();
    private readonly DestroyQueue _destroys = new();
    private readonly SceneSingletons _singletons = new();
    private readonly FramePhases _phases = new();
    private readonly IReadOnlyList<SpritePart> _sprites;
    private readonly PartView<IFramePart> _frameParts;
    private readonly ObjectBuilder _builder;
    private long _nextObjectId;
    private bool _pointerPressed;
    private double _sceneStart;

    public SceneRuntime(ISceneSource source)
    {
        _source = source;
        _scenes = new SceneRequests(source, Warn);
        _builder = new ObjectBuilder(this);
        Physics = new PhysicsWorld(_parts, _events, Moves, _phases);
        // The registry keeps each list for good (a load empties it), so the lists are looked up once.
        _sprites = _parts.Of<SpritePart>();
        SpriteView = _parts.View<SpritePart>();
        Labels = _parts.View<LabelPart>();
        TileLayers = _parts.Of<TileLayerPart>();
        TileLayerView = _parts.View<TileLayerPart>();
        Buttons = _parts.Of<UiButtonPart>();
        Canvases = _parts.Of<CanvasPart>();
        Cameras = _parts.View<CameraPart>();
        _frameParts = _parts.View<IFramePart>();
        View = new FrameView(this);
    }

    internal PhysicsWorld Physics { get; private set; }

    /// <summary>Told each phase of the frames as it starts.</summary>
    internal Action<FramePhase>? PhaseObserver
    {
        get => _phases.Observer;
        set => _phases.Observer = value;
    }

    /// <summary>The sorting layers of the scenes' source.</summary>
    public SortingLayers Layers => _source.Layers;

    /// <summary>Where a layer comes back to front; a layer the source does not declare is a fault of the scene.</summary>
    internal int LayerIndexOf(EngineObject owner, string layer) => Layers.IndexOf(layer) is var index and >= 0
        ? index
        : throw new InvalidOperationException($"'{owner.Name}' is drawn on the layer '{layer}', which is not one of the sorting layers {Layers}: use one of them, or declare it.");

    /// <summary>The clock of transform changes: the times of the nodes' moves and of the physics' syncs.</summary>
    internal MoveClock Moves { get; } = new();

    /// <summary>Scaled seconds since the active scene was loaded (a reload starts them again).</summary>
    public float SceneSeconds => (float)(_clock.Elapsed - _sceneStart);

    /// <summary>Frames run since the runtime was made; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public IClock Time => _clock;

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDelta => _clock.UnscaledDelta;

    public IScenes Scenes => _scenes;

    public int ActiveSceneIndex => _scenes.ActiveIndex;

    public string ActiveSceneName => _scenes.ActiveName;

    public bool QuitRequested => _scenes.QuitRequested;

    public bool PointerPressed => _pointerPressed;

    /// <summary>Warnings written during the current frame.</summary>
    public IReadOnlyList<string> FrameLog => _log.Frame;

    /// <summary>Receives every warning as it is written (the console, in the game).</summary>
    public Action<string>? LogSink
    {
        get => _log.Sink;
        set => _log.Sink = value;
    }

    /// <summary>The live objects in scene order.</summary>
    public IReadOnlyList<EngineObject> Objects => _objects.All;

    public IReadOnlyList<SpritePart> Sprites => _sprites;

    internal PartView<SpritePart> SpriteView { get; }

    internal PartView<LabelPart> Labels { get; }

    /// <summary>The tile layers of the scene, in scene order.</summary>
    public IReadOnlyList<TileLayerPart> TileLayers { get; }

    internal PartView<TileLayerPart> TileLayerView { get; }

    /// <summary>Every on-screen button of the scene, live or not.</summary>
    public IReadOnlyList<UiButtonPart> Buttons { get; }

    /// <summary>The UI canvases, in scene order.</summary>
    public IReadOnlyList<CanvasPart> Canvases { get; }

    /// <summary>What the camera shows this frame: the renderer draws it and the on-screen query reads it.</summary>
    public FrameView View { get; }

    /// <summary>The scene's camera, the one the screen shows.</summary>
    public CameraPart? MainCamera => View.Camera;

    internal PartView<CameraPart> Cameras { get; }

    /// <summary>Every click of an on-screen button, after its bindings ran (the window opens its settings on one).</summary>
    public event Action<UiButtonPart>? ButtonClicked;

    /// <summary>Where audio sources send their sound; null runs them silently (headless).</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>Marks the primary pointer as pressed in the coming frame.</summary>
    public void PressPointer() => _pointerPressed = true;

    /// <summary>Loads a scene at once (before the first frame, or from a tool).</summary>
    public void LoadNow(int buildIndex)
    {
        Enter();
        Load(_source.Load(buildIndex));
    }

    /// <summary>Releases the loaded scene's parts, so its sounds stop, when the runtime is left for another.</summary>
    public void Release() => _parts.Clear();

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Frame(float realSeconds) => Frame(realSeconds, null);

    /// <summary>Runs one frame of the given real duration, its input taken from <paramref name="input"/> first.</summary>
    internal void Frame(float realSeconds, IFrameInput? input)
    {
        _phases.Enter(FramePhase.Input);
        input?.Apply(FrameCount + 1);
        _phases.Enter(FramePhase.Clock);
        Enter();
        FrameCount++;
        _log.BeginFrame();
        _clock.Advance(realSeconds);
        _phases.Enter(FramePhase.Begins);
        _hooks.BeginPending();
        // The held exits, then each step's phases from Sync to Events (a frame without a step: Sync, Events).
        Physics.Frame(_clock.Delta, FrameCount);
        _phases.Enter(FramePhase.OnFrame);
        _hooks.RunFrame();
        _phases.Enter(FramePhase.FrameParts);
        AdvanceParts();
        _phases.Enter(FramePhase.Destroys);
        ProcessDestroys();
        // The pointer's press is this frame's alone: a scene loaded now does not see it.
        _pointerPressed = false;
        if (_scenes.Take() is { } request)
        {
            _phases.Enter(FramePhase.SceneLoad);
            Load(request);
        }
        _log.EndFrame();
    }

    // --- IHost -------------------------------------------------------------------------------

    public SceneObject? Find(string name) => _objects.Find(name);

    public void Destroy(SceneObject target, float delay = 0)
    {
        if (target is EngineObject { IsAlive: true } obj)
        {
            _destroys.Request(obj, delay, _clock.Elapsed);
        }
    }

    public SceneObject Instantiate(SceneObject template, Vec3 position, SceneObject? parent = null)
    {
        Enter();
        var spec = template switch
        {
            TemplateObject t => t.Spec,
            _ => throw new ArgumentException($"'{template.Name}' is not a template; only prefabs from the content can be instantiated.", nameof(template)),
        };
        var root = _builder.Build(spec, parent as EngineObject);
        root.Transform.SetWorldRotation(0);
        root.Position = position;
        _builder.ResolveReferences();
        _hooks.Create(root);
        return root;
    }

    public void Warn(string message) => _log.Write(message);

    // --- building ----------------------------------------------------------------------------

    internal EngineObject NewObject(ObjectBlueprint spec, EngineObject? parent)
    {
        var obj = new EngineObject(this, spec.Name, spec.Tag, spec.Active, ++_nextObjectId);
        var transform = obj.Transform;
        transform.LocalPosition = spec.Position;
        transform.LocalRotation = spec.Rotation;
        transform.LocalScale = spec.Scale;
        obj.AttachTo(parent);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Takes a built part into the scene: listed by type, and begun with its object where it has work to do then.</summary>
    internal void Register(Part part)
    {
        _parts.Add(part);
        if (part is IBeginningPart beginning)
        {
            _hooks.BeginLater(beginning);
        }
    }

    internal void AddSlot(BehaviourSlot slot)
    {
        slot.Behaviour.Attach(slot.Owner, this);
        slot.Owner.AddSlot(slot);
        _hooks.Add(slot);
    }

    internal void OnActivated(EngineObject obj)
    {
        Enter();
        _hooks.Create(obj);
    }

    /// <summary>
    /// Makes this runtime's game state the one game code on this thread reaches through the
    /// scene's singletons; every way into the game's code enters first.
    /// </summary>
    internal void Enter() => _singletons.MakeCurrent();

    internal void OnButtonClicked(UiButtonPart button) => ButtonClicked?.Invoke(button);

    // --- lifecycle ---------------------------------------------------------------------------

    private void Load(SceneBlueprint scene)
    {
        _sceneStart = _clock.Elapsed;
        _objects.Clear();
        _parts.Clear();
        _hooks.Clear();
        _destroys.Clear();
        _singletons.Clear();
        Physics = new PhysicsWorld(_parts, _events, Moves, _phases);
        View.Screen = _source.Screen;
        _scenes.ActiveIndex = scene.BuildIndex;
        _scenes.ActiveName = scene.Name;

        var roots = new List<EngineObject>(scene.Roots.Count);
        foreach (var spec in scene.Roots)
        {
            roots.Add(_builder.Build(spec, null));
        }
        _builder.ResolveReferences();
        foreach (var root in roots)
        {
            _hooks.Create(root);
        }
        // Begin at once, so input delivered at the start of the first frame finds begun behaviours.
        _hooks.BeginPending();
    }

    private void AdvanceParts()
    {
        float scaled = _clock.Delta, unscaled = _clock.UnscaledDelta;
        var parts = _frameParts;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Advance(scaled, unscaled);
        }
    }

    private void ProcessDestroys()
    {
        if (!_destroys.Flush(_clock.Elapsed))
        {
            return;
        }
        _phases.Enter(FramePhase.RemoveDead);
        _objects.RemoveDead();
        _hooks.RemoveDead();
        _parts.RemoveDead();
    }
}
