using System.Numerics;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// An object's place in the transform hierarchy: its local pose, its world transform (cached, and
/// worked out again only when it or a node above it changed since), world anchoring for a node
/// whose pose belongs to a dynamic body, and the move marks the physics reads.
/// <para>
/// Every change takes a fresh time of the scene's <see cref="MoveClock"/>. A node's world is valid
/// while no change at or above it is newer than the one it was worked out after, so a move costs
/// one node however many lie below it; the nodes below find out when they are read.
/// </para>
/// <para>
/// An anchored node keeps a world position and rotation of its own: moving or turning its parent
/// does not carry it, while setting its position (world or local) places it, as for every other node.
/// </para>
/// </summary>
public sealed class TransformNode
{
    private readonly MoveClock _clock;
    private TransformNode? _parent;
    private List<TransformNode>? _children;

    // What depends on the node, and how many of those at or below it follow the nodes above them.
    private List<(INodeWatcher Watcher, NodeEvents Events)>? _watchers;
    private int _followersAtOrBelow;
    private Vec3 _localPosition;
    private float _localRotation;
    private Vec3 _localScale = Vec3.One;

    // An anchored node's own pose (its z stays local).
    private bool _anchored;
    private Vec2 _anchor;
    private float _anchorRotation;

    // Times of the clock: the last change of the pose or the parent, the last by game code, the last scale set.
    private long _changedAt;
    private long _movedByCodeAt = -1;
    private long _scaleChangedAt = -1;

    // The world as worked out after the changes at or above the node up to _worldAt.
    private long _worldAt = -1;
    private long _scaleAt;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotation;

    internal TransformNode(MoveClock clock)
    {
        _clock = clock;
        _changedAt = clock.Next();
    }

    public TransformNode? Parent => _parent;

    public Vec3 LocalPosition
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

    /// <summary>Rotation about z relative to the parent, in degrees, in [0, 360).</summary>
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

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }
            _localScale = value;
            _scaleChangedAt = ChangedByCode();
            TellSubtree();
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

    /// <summary>World position; setting it places the node.</summary>
    public Vec3 Position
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

    /// <summary>Moves the node along its own axes by world units.</summary>
    public void Translate(Vec3 delta)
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

    public void RotateZ(float degrees)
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

    /// <summary>The time of the newest change at or above the node: while it stays, so does the world.</summary>
    internal long ChangedAt => Refresh();

    /// <summary>Whether the node's position is its own in world terms: a root, or anchored.</summary>
    internal bool PlacedInWorld => _parent is null || _anchored;

    /// <summary>Whether game code moved, turned or scaled this node after the clock read <paramref name="time"/>.</summary>
    internal bool MovedByCodeSince(long time) => _movedByCodeAt > time;

    /// <summary>Whether a node above this one moved after <paramref name="time"/> (by code or by its body).</summary>
    internal bool MovedWithParentSince(long time) => _parent is not null && _parent.Refresh() > time;

    /// <summary>Whether the world scale changed (this node's scale or an ancestor's was set) after <paramref name="time"/>.</summary>
    internal bool ScaleChangedSince(long time)
    {
        Refresh();
        return _scaleAt > time;
    }

    /// <summary>The pose the physics gives a body's node: no move mark of its own; the nodes below follow.</summary>
    internal void SetPhysicsPose(Vec2 position, float? rotationDegrees)
    {
        bool moved = PlaceAt(new Vec3(position, Position.Z));
        if (rotationDegrees is { } degrees)
        {
            moved |= TurnTo(degrees);
        }
        if (moved)
        {
            _changedAt = _clock.Next();
            TellFollowersBelow();
        }
    }

    /// <summary>From now on the node keeps its world pose when its parent moves (it carries a dynamic body).</summary>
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

    internal void AttachTo(TransformNode? parent)
    {
        AddFollowersAbove(-_followersAtOrBelow);
        _parent?._children!.Remove(this);
        _parent = parent;
        if (parent is not null)
        {
            (parent._children ??= []).Add(this);
        }
        AddFollowersAbove(_followersAtOrBelow);
        _changedAt = _clock.Next();
    }

    /// <summary>
    /// Tells <paramref name="watcher"/> when its object is switched on or off or destroyed
    /// (<see cref="Switched"/>), when a scale at or above the node is set, and on the
    /// <paramref name="events"/> asked for.
    /// </summary>
    internal void Watch(INodeWatcher watcher, NodeEvents events)
    {
        (_watchers ??= []).Add((watcher, events));
        if ((events & NodeEvents.AncestorMoves) != 0)
        {
            _followersAtOrBelow++;
            AddFollowersAbove(1);
        }
    }

    internal void Unwatch(INodeWatcher watcher)
    {
        int i = _watchers?.Count ?? 0;
        while (--i >= 0 && _watchers![i].Watcher != watcher)
        {
        }
        if (i < 0)
        {
            return;
        }
        if ((_watchers![i].Events & NodeEvents.AncestorMoves) != 0)
        {
            _followersAtOrBelow--;
            AddFollowersAbove(-1);
        }
        _watchers.RemoveAt(i);
    }

    private void AddFollowersAbove(int count)
    {
        for (var n = _parent; n is not null && count != 0; n = n._parent)
        {
            n._followersAtOrBelow += count;
        }
    }

    /// <summary>The node's object was switched on or off, or destroyed: every watcher hears it.</summary>
    internal void Switched() => Tell(NodeEvents.None);

    /// <summary>Puts the node at a world position; false when it was there already.</summary>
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

    /// <summary>Turns the node to a world rotation; false when it was turned so already.</summary>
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

    private long ChangedByCode()
    {
        _changedAt = _movedByCodeAt = _clock.Next();
        Tell(NodeEvents.OwnMoves);
        TellFollowersBelow();
        return _changedAt;
    }

    /// <summary>Tells the node's watchers that asked for <paramref name="events"/> (every watcher for none).</summary>
    private void Tell(NodeEvents events)
    {
        var watchers = _watchers;
        if (watchers is null)
        {
            return;
        }
        for (int i = 0; i < watchers.Count; i++)
        {
            if (events == NodeEvents.None || (watchers[i].Events & events) != 0)
            {
                watchers[i].Watcher.NodeChanged();
            }
        }
    }

    /// <summary>Tells the watchers below the node that follow the nodes above them.</summary>
    private void TellFollowersBelow()
    {
        var children = _children;
        if (children is null || _followersAtOrBelow == 0)
        {
            return;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child._followersAtOrBelow > 0)
            {
                child.Tell(NodeEvents.AncestorMoves);
                child.TellFollowersBelow();
            }
        }
    }

    /// <summary>Tells every watcher at or below the node (a scale changed there).</summary>
    private void TellSubtree()
    {
        Tell(NodeEvents.None);
        if (_children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                children[i].TellSubtree();
            }
        }
    }

    /// <summary>Works the world out again if a change at or above the node is newer than it; returns the newest such change.</summary>
    private long Refresh()
    {
        long at = _changedAt, scaleAt = _scaleChangedAt;
        var parent = _parent;
        if (parent is not null)
        {
            at = Math.Max(at, parent.Refresh());
            scaleAt = Math.Max(scaleAt, parent._scaleAt);
        }
        if (at == _worldAt)
        {
            return at;
        }
        if (parent is null)
        {
            _world = Transform2D.FromTrs(_localPosition.XY, _localRotation, _localScale.XY);
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
        }
        else if (_anchored)
        {
            var parentWorld = parent._world;
            var scale = new Vec2(_localScale.X * Transform2D.SignedScaleX(parentWorld), _localScale.Y * Transform2D.ScaleY(parentWorld));
            _world = Transform2D.FromTrs(_anchor, _anchorRotation, scale);
            _worldZ = parent._worldZ + _localPosition.Z;
            _worldRotation = _anchorRotation;
        }
        else
        {
            _world = Transform2D.FromTrs(_localPosition.XY, _localRotation, _localScale.XY) * parent._world;
            _worldZ = parent._worldZ + _localPosition.Z;
            _worldRotation = Normalize(parent._worldRotation + _localRotation);
        }
        _worldAt = at;
        _scaleAt = scaleAt;
        return at;
    }

    private static float Normalize(float degrees)
    {
        if (degrees is >= 0 and < 360)
        {
            return degrees;
        }
        float r = degrees % 360f;
        if (r < 0)
        {
            r += 360f;
        }
        // A turn a hair short of zero rounds up to a whole one.
        return r == 360f ? 0 : r;
    }
}

/// <summary>What a node tells its watchers of, beyond its object being switched and a scale being set.</summary>
[Flags]
internal enum NodeEvents
{
    None = 0,

    /// <summary>Game code moved, turned or scaled the node itself.</summary>
    OwnMoves = 1,

    /// <summary>A node above moved, by game code or by its body.</summary>
    AncestorMoves = 2,
}

/// <summary>Something that depends on a node's pose or on its object taking part (a body, a collider).</summary>
internal interface INodeWatcher
{
    void NodeChanged();
}
