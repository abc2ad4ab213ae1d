using System.Numerics;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// A live object of a loaded scene: transform, hierarchy, parts and behaviours.
/// <para>
/// The world transform is cached and recomputed only after a change above or at the object.
/// An object that carries a dynamic rigid body under a parent keeps its world position and rotation
/// of its own: the physics owns them, so moving or turning the parent does not carry it, while
/// setting its position (world or local) places it, as for every other object.
/// </para>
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
    private Vec3 _localPosition;
    private float _localRotation;
    private Vec3 _localScale = Vec3.One;

    // A world-anchored object's own pose (its z stays local).
    private bool _anchored;
    private Vec2 _anchor;
    private float _anchorRotation;

    // The physics looks at moves once per step: a mark is the move clock's time when it was made.
    private long _movedByCodeAt = -1;
    private long _movedWithParentAt = -1;
    private long _scaleChangedAt = -1;

    private bool _dirty = true;
    private Matrix3x2 _world;
    private RigidBody? _movingBody;
    private bool _movingBodyFound;
    private float _worldZ;
    private float _worldRotation;

    internal EngineObject(SceneRuntime runtime, string name, string tag, bool active, long id)
    {
        _runtime = runtime;
        Name = name;
        _tag = tag;
        _activeSelf = active;
        _activeInHierarchy = active;
        Id = id;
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
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].UpdateActiveInHierarchy();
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

    // --- transform ---------------------------------------------------------------------------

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

    /// <summary>Whether game code moved, turned or scaled this object since the physics last looked.</summary>
    internal bool MovedByCode => _movedByCodeAt == _runtime.Moves.Now;

    /// <summary>Whether an ancestor moved (by code or by its body) since the physics last looked.</summary>
    internal bool MovedWithParent => _movedWithParentAt == _runtime.Moves.Now;

    /// <summary>Whether the world scale changed (this object's or an ancestor's scale was set) since the physics last looked.</summary>
    internal bool ScaleChanged => _scaleChangedAt == _runtime.Moves.Now;

    public override Vec3 LocalPosition
    {
        get
        {
            if (!_anchored)
            {
                return _localPosition;
            }
            var local = Transform2D.InverseApply(_parent!.World, _anchor);
            return new Vec3(local.X, local.Y, _localPosition.Z);
        }
        set
        {
            if (_anchored)
            {
                var anchor = Transform2D.Apply(_parent!.World, value.XY);
                if (anchor == _anchor && value.Z == _localPosition.Z)
                {
                    return;
                }
                _anchor = anchor;
            }
            else if (value == _localPosition)
            {
                return;
            }
            _localPosition = value;
            ChangedByCode();
        }
    }

    public float LocalRotation
    {
        get => _anchored ? Normalize(_anchorRotation - _parent!.WorldRotation) : _localRotation;
        set
        {
            if (_anchored)
            {
                float anchor = Normalize(_parent!.WorldRotation + value);
                if (anchor == _anchorRotation)
                {
                    return;
                }
                _anchorRotation = anchor;
            }
            else if (Normalize(value) == _localRotation)
            {
                return;
            }
            _localRotation = Normalize(value);
            ChangedByCode();
        }
    }

    public override Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }
            _localScale = value;
            ChangedByCode();
            MarkScaleChanged();
        }
    }

    /// <summary>The local-to-world transform.</summary>
    public Matrix3x2 World
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>World depth: the sum of the local z values from the root; it only orders drawing.</summary>
    public float WorldZ
    {
        get
        {
            Refresh();
            return _worldZ;
        }
    }

    /// <summary>World rotation about z in degrees, in [0, 360).</summary>
    public float WorldRotation
    {
        get
        {
            Refresh();
            return _worldRotation;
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
            Refresh();
            return new Vec3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (PlaceAt(value))
            {
                ChangedByCode();
            }
        }
    }

    /// <summary>Sets the world rotation about z.</summary>
    public void SetWorldRotation(float degrees)
    {
        if (TurnTo(degrees))
        {
            ChangedByCode();
        }
    }

    public override Vec3 Rotation => new(0, 0, WorldRotation);

    /// <summary>Moves the object along its own axes by world units.</summary>
    public override void Translate(Vec3 delta)
    {
        float rotation = WorldRotation;
        var step = delta.XY;
        if (rotation != 0)
        {
            float rad = rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            step = new Vec2((cos * delta.X) - (sin * delta.Y), (sin * delta.X) + (cos * delta.Y));
        }
        Position += new Vec3(step, delta.Z);
    }

    public override void RotateZ(float degrees)
    {
        if (degrees == 0)
        {
            return;
        }
        if (_anchored)
        {
            _anchorRotation = Normalize(_anchorRotation + degrees);
        }
        else
        {
            _localRotation = Normalize(_localRotation + degrees);
        }
        ChangedByCode();
    }

    /// <summary>The pose the physics gives a body's object: no move mark of its own; children follow.</summary>
    internal void SetPhysicsPose(Vec2 position, float? rotationDegrees)
    {
        bool moved = PlaceAt(new Vec3(position, Position.Z));
        if (rotationDegrees is { } degrees)
        {
            moved |= TurnTo(degrees);
        }
        if (moved)
        {
            Invalidate();
        }
    }

    /// <summary>From now on the object keeps its world pose when its parent moves (it carries a dynamic body).</summary>
    internal void AnchorToWorld()
    {
        if (_parent is null || _anchored)
        {
            return;
        }
        Refresh();
        _anchor = Transform2D.Translation(_world);
        _anchorRotation = _worldRotation;
        _anchored = true;
    }

    /// <summary>Puts the object at a world position; false when it was there already.</summary>
    private bool PlaceAt(Vec3 world)
    {
        var local = world;
        if (_parent is not null)
        {
            float z = world.Z - _parent.WorldZ;
            if (_anchored)
            {
                bool same = world.XY == _anchor && z == _localPosition.Z;
                _anchor = world.XY;
                _localPosition = _localPosition with { Z = z };
                return !same;
            }
            var xy = Transform2D.InverseApply(_parent.World, world.XY);
            local = new Vec3(xy.X, xy.Y, z);
        }
        if (local == _localPosition)
        {
            return false;
        }
        _localPosition = local;
        return true;
    }

    /// <summary>Turns the object to a world rotation; false when it was turned so already.</summary>
    private bool TurnTo(float degrees)
    {
        if (_anchored)
        {
            float anchor = Normalize(degrees);
            bool turned = anchor != _anchorRotation;
            _anchorRotation = anchor;
            return turned;
        }
        float local = Normalize(degrees - (_parent?.WorldRotation ?? 0));
        bool changed = local != _localRotation;
        _localRotation = local;
        return changed;
    }

    private void ChangedByCode()
    {
        _movedByCodeAt = _runtime.Moves.Now;
        Invalidate();
    }

    /// <summary>Marks the cached world transforms of this object and all below it stale.</summary>
    private void Invalidate()
    {
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].ParentMoved();
        }
    }

    private void MarkScaleChanged()
    {
        _scaleChangedAt = _runtime.Moves.Now;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkScaleChanged();
        }
    }

    private void ParentMoved()
    {
        _movedWithParentAt = _runtime.Moves.Now;
        Invalidate();
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        if (_parent is null)
        {
            _world = Transform2D.FromTrs(_localPosition.XY, _localRotation, _localScale.XY);
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
        }
        else if (_anchored)
        {
            var parent = _parent.World;
            var scale = new Vec2(_localScale.X * Transform2D.SignedScaleX(parent), _localScale.Y * Transform2D.ScaleY(parent));
            _world = Transform2D.FromTrs(_anchor, _anchorRotation, scale);
            _worldZ = _parent.WorldZ + _localPosition.Z;
            _worldRotation = _anchorRotation;
        }
        else
        {
            _world = Transform2D.FromTrs(_localPosition.XY, _localRotation, _localScale.XY) * _parent.World;
            _worldZ = _parent.WorldZ + _localPosition.Z;
            _worldRotation = Normalize(_parent.WorldRotation + _localRotation);
        }
        _dirty = false;
    }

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
        Invalidate();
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
