using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// Runs the loaded scene: lifecycle hooks, the frame order (physics, OnFrame, parts, destroys, scene
/// load), find by name, destroy and instantiate. One runtime per simulation; nothing is shared
/// between runtimes, so independent simulations can run side by side on different threads.
/// </summary>
public sealed class SceneRuntime : IHost, IPhysicsListener
{
    /// <summary>Width-to-height ratio of the view, for the on-screen query.</summary>
    public const float ViewAspect = 16f / 9f;

    private readonly ISceneSource _source;
    private readonly GameClock _clock = new();
    private readonly SceneControl _scenes;
    private readonly List<EngineObject> _objects = [];
    private readonly Dictionary<string, List<EngineObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<BehaviourSlot> _slots = [];
    private readonly List<BehaviourSlot> _pendingBegin = [];
    private readonly List<BehaviourSlot> _beginBatch = [];
    private readonly List<DelayedDestroy> _delayed = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<IFramePart> _frameParts = [];
    private readonly List<SpritePart> _sprites = [];
    private readonly List<CameraPart> _cameras = [];
    private readonly List<UiButtonPart> _buttons = [];
    private readonly List<AudioSourceModel> _audio = [];
    private readonly List<AudioSourceModel> _audioToBegin = [];
    private readonly List<string> _frameLog = [];
    private readonly List<string> _logBetweenFrames = [];
    private bool _inFrame;
    private readonly ObjectBuilder _builder;
    private long _nextObjectId;
    private bool _pointerPressed;

    public SceneRuntime(ISceneSource source)
    {
        _source = source;
        _scenes = new SceneControl(this);
        _builder = new ObjectBuilder(this);
        Physics = new PhysicsWorld(this);
    }

    internal PhysicsWorld Physics { get; private set; }

    /// <summary>Bytes the physics library allocated in this scene's steps, apart from the runtime's own.</summary>
    public long PhysicsLibraryAllocatedBytes => Physics.LibraryAllocatedBytes;

    /// <summary>Frames run since the runtime was made; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public IClock Time => _clock;

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDelta => _clock.UnscaledDelta;

    public IScenes Scenes => _scenes;

    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    public bool QuitRequested { get; private set; }

    public bool PointerPressed => _pointerPressed;

    /// <summary>Warnings written during the current frame.</summary>
    public IReadOnlyList<string> FrameLog => _frameLog;

    /// <summary>Receives every warning as it is written (the console, in the game).</summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>The live objects in scene order.</summary>
    public IReadOnlyList<EngineObject> Objects => _objects;

    public IReadOnlyList<SpritePart> Sprites => _sprites;

    /// <summary>Every on-screen button of the scene, live or not.</summary>
    public IReadOnlyList<UiButtonPart> Buttons => _buttons;

    /// <summary>The scene's camera: the live one on "Main Camera", else the first live one.</summary>
    public CameraPart? MainCamera
    {
        get
        {
            CameraPart? first = null;
            foreach (var camera in _cameras)
            {
                if (!camera.OwnerObject.IsLive)
                {
                    continue;
                }
                if (camera.OwnerObject.Name == "Main Camera")
                {
                    return camera;
                }
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Where audio sources send their sound; null runs them silently (headless).</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>Marks the primary pointer as pressed in the coming frame.</summary>
    public void PressPointer() => _pointerPressed = true;

    /// <summary>Loads a scene at once (before the first frame, or from a tool).</summary>
    public void LoadNow(int buildIndex) => Load(_source.Load(buildIndex));

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Frame(float realSeconds)
    {
        FrameCount++;
        _frameLog.Clear();
        // Warnings written between frames (a scene loaded before the first one) belong to this frame.
        _frameLog.AddRange(_logBetweenFrames);
        _logBetweenFrames.Clear();
        _inFrame = true;
        _clock.Advance(realSeconds);
        RunPendingBegins();
        Physics.Frame(_clock.Delta, FrameCount);
        RunFrameHooks();
        AdvanceParts();
        ProcessDestroys();
        _pointerPressed = false;
        if (_scenes.TakeRequest() is { } request)
        {
            Load(request);
        }
        _inFrame = false;
    }

    // --- IHost -------------------------------------------------------------------------------

    public SceneObject? Find(string name)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            foreach (var o in list)
            {
                if (o.IsAlive)
                {
                    return o;
                }
            }
        }
        return null;
    }

    public void Destroy(SceneObject target, float delay = 0)
    {
        if (target is not EngineObject obj || !obj.IsAlive)
        {
            return;
        }
        if (delay > 0)
        {
            _delayed.Add(new DelayedDestroy(obj, _clock.Elapsed + delay));
            return;
        }
        obj.MarkDestroyed();
        _destroyQueue.Add(obj);
    }

    public SceneObject Instantiate(SceneObject template, Vec3 position, SceneObject? parent = null)
    {
        var spec = template switch
        {
            TemplateObject t => t.Spec,
            _ => throw new ArgumentException($"'{template.Name}' is not a template; only prefabs from the content can be instantiated.", nameof(template)),
        };
        var parentObject = parent as EngineObject;
        var root = _builder.Build(spec, parentObject);
        root.LocalRotation = 0;
        root.SetWorldRotation(0);
        root.Position = position;
        _builder.ResolveReferences();
        CreateHooks(root);
        return root;
    }

    public void Warn(string message)
    {
        (_inFrame ? _frameLog : _logBetweenFrames).Add(message);
        LogSink?.Invoke(message);
    }

    // --- building ----------------------------------------------------------------------------

    internal EngineObject NewObject(ObjectBlueprint spec, EngineObject? parent)
    {
        var obj = new EngineObject(this, spec.Name, spec.Tag, spec.Active, ++_nextObjectId)
        {
            LocalPosition = spec.Position,
            LocalRotation = spec.Rotation,
            LocalScale = spec.Scale,
        };
        obj.AttachTo(parent);
        _objects.Add(obj);
        if (!_byName.TryGetValue(obj.Name, out var list))
        {
            list = [];
            _byName[obj.Name] = list;
        }
        list.Add(obj);
        return obj;
    }

    internal void AddSlot(BehaviourSlot slot)
    {
        slot.Behaviour.Attach(slot.Owner, this);
        slot.Owner.AddSlot(slot);
        _slots.Add(slot);
    }

    internal T Register<T>(T part) where T : Part
    {
        switch (part)
        {
            case SpritePart sprite:
                _sprites.Add(sprite);
                break;
            case CameraPart camera:
                _cameras.Add(camera);
                break;
            case UiButtonPart button:
                _buttons.Add(button);
                break;
            case AudioSourceModel audio:
                _audio.Add(audio);
                _audioToBegin.Add(audio);
                break;
        }
        if (part is IFramePart framePart)
        {
            _frameParts.Add(framePart);
        }
        return part;
    }

    internal bool IsOnScreen((Vec2 Min, Vec2 Max) bounds)
    {
        if (MainCamera is not { } camera)
        {
            return false;
        }
        var (min, max) = camera.View(ViewAspect);
        return bounds.Max.X >= min.X && bounds.Min.X <= max.X && bounds.Max.Y >= min.Y && bounds.Min.Y <= max.Y;
    }

    // --- lifecycle ---------------------------------------------------------------------------

    private void Load(SceneBlueprint scene)
    {
        foreach (var obj in _objects)
        {
            obj.MarkDestroyed();
        }
        foreach (var audio in _audio)
        {
            audio.Stop();
        }
        _audio.Clear();
        _audioToBegin.Clear();
        _objects.Clear();
        _byName.Clear();
        _slots.Clear();
        _pendingBegin.Clear();
        _delayed.Clear();
        _destroyQueue.Clear();
        _frameParts.Clear();
        _sprites.Clear();
        _cameras.Clear();
        _buttons.Clear();
        Physics = new PhysicsWorld(this);
        ActiveSceneIndex = scene.BuildIndex;
        ActiveSceneName = scene.Name;

        var roots = new List<EngineObject>(scene.Roots.Count);
        foreach (var spec in scene.Roots)
        {
            roots.Add(_builder.Build(spec, null));
        }
        _builder.ResolveReferences();
        foreach (var root in roots)
        {
            CreateHooks(root);
        }
        // Begin at once, so input delivered at the start of the first frame finds begun behaviours.
        RunPendingBegins();
    }

    /// <summary>OnCreate for every behaviour in the subtree that is live and not created yet.</summary>
    private void CreateHooks(EngineObject root)
    {
        if (!root.IsLive)
        {
            return;
        }
        foreach (var slot in root.Slots)
        {
            if (slot.Created || !root.IsLive)
            {
                continue;
            }
            slot.Created = true;
            if (slot.Has(Hooks.Create))
            {
                slot.Behaviour.OnCreate();
            }
            _pendingBegin.Add(slot);
        }
        for (int i = 0; i < root.Children.Count; i++)
        {
            CreateHooks(root.Children[i]);
        }
    }

    internal void OnActivated(EngineObject obj) => CreateHooks(obj);

    private void RunPendingBegins()
    {
        for (int i = _audioToBegin.Count - 1; i >= 0; i--)
        {
            var audio = _audioToBegin[i];
            var owner = (EngineObject)audio.Owner;
            if (owner.IsLive || !owner.IsAlive)
            {
                _audioToBegin.RemoveAt(i);
                if (owner.IsLive)
                {
                    audio.Begin();
                }
            }
        }
        while (_pendingBegin.Count > 0)
        {
            _beginBatch.Clear();
            _beginBatch.AddRange(_pendingBegin);
            _pendingBegin.Clear();
            foreach (var slot in _beginBatch)
            {
                if (!slot.Owner.IsAlive || slot.Begun)
                {
                    continue;
                }
                if (!slot.Owner.IsLive)
                {
                    _pendingBegin.Add(slot);
                    continue;
                }
                Begin(slot);
            }
            if (_pendingBegin.Count == _beginBatch.Count && AllDormant())
            {
                break;
            }
        }
    }

    private bool AllDormant()
    {
        foreach (var slot in _pendingBegin)
        {
            if (slot.Owner.IsLive)
            {
                return false;
            }
        }
        return true;
    }

    private static void Begin(BehaviourSlot slot)
    {
        slot.Begun = true;
        if (slot.Has(Hooks.Begin))
        {
            slot.Behaviour.OnBegin();
        }
    }

    private void RunFrameHooks()
    {
        int count = _slots.Count;
        for (int i = 0; i < count; i++)
        {
            var slot = _slots[i];
            if (slot.Begun && slot.Has(Hooks.Frame) && slot.Owner.IsLive)
            {
                slot.Behaviour.OnFrame();
            }
        }
    }

    private void AdvanceParts()
    {
        float scaled = _clock.Delta, unscaled = _clock.UnscaledDelta;
        foreach (var part in _frameParts)
        {
            if (part.OwnerObject.IsAlive)
            {
                part.Advance(scaled, unscaled);
            }
        }
        foreach (var audio in _audio)
        {
            audio.Advance(unscaled);
        }
    }

    private void ProcessDestroys()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var d = _delayed[i];
            if (!d.Target.IsAlive)
            {
                _delayed.RemoveAt(i);
                continue;
            }
            // A tenth of a millisecond of slack absorbs the rounding of summed 32-bit frame times.
            if (_clock.Elapsed < d.Deadline - 1e-4)
            {
                continue;
            }
            _delayed.RemoveAt(i);
            d.Target.MarkDestroyed();
            _destroyQueue.Add(d.Target);
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        foreach (var obj in _destroyQueue)
        {
            if (obj.ParentObject is { IsAlive: true })
            {
                obj.AttachTo(null);
            }
        }
        _destroyQueue.Clear();
        _objects.RemoveAll(o => !o.IsAlive);
        _slots.RemoveAll(s => !s.Owner.IsAlive);
        _frameParts.RemoveAll(p => !p.OwnerObject.IsAlive);
        _sprites.RemoveAll(s => !s.OwnerObject.IsAlive);
        _cameras.RemoveAll(c => !c.OwnerObject.IsAlive);
        _buttons.RemoveAll(b => !b.OwnerObject.IsAlive);
        for (int i = _audio.Count - 1; i >= 0; i--)
        {
            if (!_audio[i].Owner.IsAlive)
            {
                _audio[i].Stop();
                _audio.RemoveAt(i);
            }
        }
        foreach (var list in _byName.Values)
        {
            list.RemoveAll(o => !o.IsAlive);
        }
        Physics.RemoveDestroyed();
    }

    // --- physics events ----------------------------------------------------------------------

    void IPhysicsListener.OnPhysicsEvent(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.AreaEnter:
                Deliver(e.A.Owner, Hooks.AreaEnter, e.B.Part, default);
                Deliver(e.B.Owner, Hooks.AreaEnter, e.A.Part, default);
                break;
            case PhysicsEventKind.AreaExit:
                Deliver(e.A.Owner, Hooks.AreaExit, e.B.Part, default);
                Deliver(e.B.Owner, Hooks.AreaExit, e.A.Part, default);
                break;
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
                var hook = e.Kind == PhysicsEventKind.ContactBegin ? Hooks.ContactBegin : Hooks.ContactEnd;
                // The manifold normal points from A to B; each side sees it pointing towards itself.
                Deliver(e.A.Owner, hook, e.B.Part, new Contact(e.A.Part, e.B.Part, -e.Normal, e.PointCount, e.Point0, e.Point1));
                Deliver(e.B.Owner, hook, e.A.Part, new Contact(e.B.Part, e.A.Part, e.Normal, e.PointCount, e.Point0, e.Point1));
                break;
        }
    }

    private static void Deliver(EngineObject target, Hooks hook, Collider other, Contact contact)
    {
        if (!target.IsLive)
        {
            return;
        }
        var slots = target.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.Created || !slot.Has(hook) || !target.IsLive)
            {
                continue;
            }
            if (!slot.Begun)
            {
                Begin(slot);
            }
            switch (hook)
            {
                case Hooks.AreaEnter:
                    slot.Behaviour.OnAreaEnter(other);
                    break;
                case Hooks.AreaExit:
                    slot.Behaviour.OnAreaExit(other);
                    break;
                case Hooks.ContactBegin:
                    slot.Behaviour.OnContactBegin(contact);
                    break;
                case Hooks.ContactEnd:
                    slot.Behaviour.OnContactEnd(contact);
                    break;
            }
        }
    }

    private readonly record struct DelayedDestroy(EngineObject Target, double Deadline);

    /// <summary>Scene requests, carried out at the end of the frame.</summary>
    private sealed class SceneControl(SceneRuntime runtime) : IScenes
    {
        private int _requestIndex = -1;
        private string? _requestName;

        public int ActiveIndex => runtime.ActiveSceneIndex;

        public string ActiveName => runtime.ActiveSceneName;

        public void Load(int buildIndex)
        {
            _requestIndex = buildIndex;
            _requestName = null;
        }

        public void Load(string name)
        {
            _requestName = name;
            _requestIndex = -1;
        }

        public void Quit() => runtime.QuitRequested = true;

        public SceneBlueprint? TakeRequest()
        {
            if (_requestName is not null)
            {
                int index = runtime._source.IndexOf(_requestName);
                if (index < 0)
                {
                    runtime.Warn($"No scene is named '{_requestName}'; the load is ignored.");
                }
                else
                {
                    _requestIndex = index;
                }
                _requestName = null;
            }
            if (_requestIndex < 0)
            {
                return null;
            }
            int requested = _requestIndex;
            _requestIndex = -1;
            return runtime._source.Load(requested);
        }
    }
}
