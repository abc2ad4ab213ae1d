using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// A live object of a loaded scene: name, tag, active state, hierarchy, parts and behaviours. Its
/// pose is its <see cref="Transform"/>'s.
/// </summary>
public sealed class EngineObject : SceneObject
{
    private readonly SceneRuntime _runtime;
    private readonly List<EngineObject> _children = [];
    private readonly List<Part> _parts = [];
    private readonly List<BehaviourSlot> _slots = [];
    private string _tag;
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private bool _destroyed;
    private EngineObject? _parent;
    private RigidBody? _movingBody;
    private bool _movingBodyFound;

    internal EngineObject(SceneRuntime runtime, string name, string tag, bool active, long id)
    {
        _runtime = runtime;
        Name = name;
        _tag = tag;
        _activeSelf = active;
        _activeInHierarchy = active;
        Id = id;
        Transform = new TransformNode(runtime.Moves);
    }

    /// <summary>The runtime the object lives in.</summary>
    internal SceneRuntime Runtime => _runtime;

    /// <summary>Creation order; the scene order of objects.</summary>
    public long Id { get; }

    public override string Name { get; }

    public override string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override bool ActiveSelf => _activeSelf;

    public override bool ActiveInHierarchy => _activeInHierarchy;

    public override bool IsAlive => !_destroyed;

    /// <summary>Alive and active in the hierarchy: the object takes part in hooks, physics and drawing.</summary>
    public bool IsLive => !_destroyed && ActiveInHierarchy;

    public override void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
        {
            return;
        }
        _activeSelf = active;
        UpdateActiveInHierarchy();
        if (active)
        {
            _runtime.OnActivated(this);
        }
    }

    /// <summary>Active in the hierarchy when it and all its ancestors are active; kept for the subtree on every change.</summary>
    private void UpdateActiveInHierarchy()
    {
        bool active = _activeSelf && (_parent is null || _parent._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = active;
        Switched();
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].UpdateActiveInHierarchy();
        }
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        Switched();
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    /// <summary>Tells what depends on the object taking part that it was switched on or off or destroyed.</summary>
    private void Switched()
    {
        Transform.Switched();
        for (int i = 0; i < _slots.Count; i++)
        {
            _slots[i].OwnerSwitched();
        }
    }

    // --- transform ---------------------------------------------------------------------------

    /// <summary>The object's place in the transform hierarchy: local pose, world transform, move marks.</summary>
    public TransformNode Transform { get; }

    /// <summary>
    /// The nearest dynamic or kinematic body at or above the object, found once: an object's parents
    /// and bodies are fixed once it is built (drawing asks only after that).
    /// </summary>
    internal RigidBody? MovingBody
    {
        get
        {
            if (!_movingBodyFound)
            {
                _movingBody = Get<RigidBody>() is { Kind: not BodyKind.Static } body ? body : _parent?.MovingBody;
                _movingBodyFound = true;
            }
            return _movingBody;
        }
    }

    public override Vec3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override Vec3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public override Vec3 Rotation => new(0, 0, Transform.WorldRotation);

    public override Vec3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public override void Translate(Vec3 delta) => Transform.Translate(delta);

    public override void RotateZ(float degrees) => Transform.RotateZ(degrees);

    // --- hierarchy, parts, behaviours --------------------------------------------------------

    public override SceneObject? Parent => _parent;

    public EngineObject? ParentObject => _parent;

    public override int ChildCount => _children.Count;

    public override SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"'{Name}' has {_children.Count} child(ren); the scene content must give it a child at index {index}.");
        }
        return _children[index];
    }

    public IReadOnlyList<EngineObject> Children => _children;

    internal IReadOnlyList<Part> Parts => _parts;

    internal IReadOnlyList<BehaviourSlot> Slots => _slots;

    internal void AttachTo(EngineObject? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Transform.AttachTo(parent?.Transform);
        UpdateActiveInHierarchy();
    }

    internal void AddPart(Part part) => _parts.Add(part);

    internal void AddSlot(BehaviourSlot slot) => _slots.Add(slot);

    public override T? Get<T>() where T : class
    {
        if (_destroyed)
        {
            return null;
        }
        foreach (var part in _parts)
        {
            if (part is T found)
            {
                return found;
            }
        }
        foreach (var slot in _slots)
        {
            if (slot.Behaviour is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The path of names from the scene root, for traces and messages.</summary>
    public string Path => _parent is null ? Name : $"{_parent.Path}/{Name}";
}
