using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>A live object of a loaded scene: transform, hierarchy, parts and behaviours.</summary>
public sealed class EngineObject : SceneObject
{
    private readonly SceneRuntime _runtime;
    private readonly List<EngineObject> _children = [];
    private readonly List<Part> _parts = [];
    private readonly List<BehaviourSlot> _slots = [];
    private string _tag;
    private bool _activeSelf;
    private bool _destroyed;
    private EngineObject? _parent;
    private Vec3 _localPosition;
    private float _localRotation;
    private Vec3 _localScale = Vec3.One;

    internal EngineObject(SceneRuntime runtime, string name, string tag, bool active, long id)
    {
        _runtime = runtime;
        Name = name;
        _tag = tag;
        _activeSelf = active;
        Id = id;
    }

    /// <summary>Creation order; the scene order of objects.</summary>
    public long Id { get; }

    public override string Name { get; }

    public override string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override bool ActiveSelf => _activeSelf;

    public override bool ActiveInHierarchy
    {
        get
        {
            for (EngineObject? o = this; o is not null; o = o._parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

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
        if (active)
        {
            _runtime.OnActivated(this);
        }
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    public override Vec3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Normalize(value);
    }

    public override Vec3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>The full local-to-world transform.</summary>
    internal Affine WorldTransform
    {
        get
        {
            var local = Affine.FromTrs(_localPosition, _localRotation, _localScale);
            return _parent is null ? local : _parent.WorldTransform.Then(local);
        }
    }

    /// <summary>World rotation about z in degrees, in [0, 360).</summary>
    public float WorldRotation
    {
        get
        {
            float sum = 0;
            for (EngineObject? o = this; o is not null; o = o._parent)
            {
                sum += o._localRotation;
            }
            return Normalize(sum);
        }
    }

    public override Vec3 Position
    {
        get
        {
            if (_parent is null)
            {
                return _localPosition;
            }
            var world = WorldTransform;
            return new Vec3(world.Tx, world.Ty, world.Z);
        }
        set
        {
            if (_parent is null)
            {
                _localPosition = value;
                return;
            }
            var parentWorld = _parent.WorldTransform;
            var local = parentWorld.InverseApply(value.XY);
            _localPosition = new Vec3(local.X, local.Y, value.Z - parentWorld.Z);
        }
    }

    /// <summary>Sets the world rotation about z.</summary>
    public void SetWorldRotation(float degrees)
    {
        float parentRotation = _parent?.WorldRotation ?? 0;
        LocalRotation = degrees - parentRotation;
    }

    public override Vec3 Rotation => new(0, 0, WorldRotation);

    public override void Translate(Vec3 delta)
    {
        if (_localRotation == 0)
        {
            _localPosition += delta;
            return;
        }
        float rad = _localRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        _localPosition += new Vec3((cos * delta.X) - (sin * delta.Y), (sin * delta.X) + (cos * delta.Y), delta.Z);
    }

    public override void RotateZ(float degrees) => LocalRotation = _localRotation + degrees;

    public override SceneObject? Parent => _parent;

    internal EngineObject? ParentObject => _parent;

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

    internal IReadOnlyList<EngineObject> Children => _children;

    internal IReadOnlyList<Part> Parts => _parts;

    internal IReadOnlyList<BehaviourSlot> Slots => _slots;

    internal void AttachTo(EngineObject? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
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

    private static float Normalize(float degrees)
    {
        if (degrees is >= 0 and < 360)
        {
            return degrees;
        }
        float r = degrees % 360f;
        return r < 0 ? r + 360f : r;
    }
}
