using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Trigger overlaps, tracked from step to step. Every collider that takes part in physics has a
/// box in a tree of its own (grown by a margin, so small moves leave the tree alone); a pair is
/// kept while the boxes of a trigger and another collider overlap and at least one of them rides a
/// moving body, and its shapes are tested again only when one of them changed shape, turned, or
/// moved relative to the other. Parked shots that wait on one spot, or walkers stacked on one
/// another, cost nothing after their first step together. Enters and exits go to the event list;
/// an exit in the frame of its enter waits for the next frame.
/// </summary>
internal sealed class OverlapTracker
{
    private const float Margin = 0.25f;

    /// <summary>
    /// How far apart two shapes' boxes must be for the pair to be told apart without testing the
    /// shapes: far beyond the rounding of coordinates a stage reaches, far below a pixel.
    /// </summary>
    private const float Clearance = 1e-3f;

    /// <summary>Room for this many pairs a member is made as members join, so that play seldom grows the pair storage.</summary>
    private const int PairsPerMember = 2;

    /// <summary>
    /// A moved member paired with at least one in this many of all looks for new pairs by walking
    /// the members rather than the tree: the tree would meet its many pairs one by one.
    /// </summary>
    private const int WalkShare = 4;

    private readonly DynamicTree<ColliderCore> _tree = new();
    private readonly List<ColliderCore> _moved = [];
    private readonly Dictionary<long, int> _pairAt = new(64 * PairsPerMember, PairKeyComparer.Instance);
    private readonly List<PendingExit> _deferredExits = [];
    private readonly List<int> _freeSlots = [];
    private readonly List<PhysicsEvent> _events;
    private readonly BroadPhaseQueryCallback _queryCallback;

    // Per member, by slot: what a pair compares each step, kept dense so that many pairs test fast.
    private ColliderCore?[] _members = new ColliderCore?[64];
    private Vec2[] _origins = new Vec2[64];
    private int[] _versions = new int[64];

    // The slots each member is paired with, and while a member queries the tree, which slots it is paired with.
    private List<int>?[] _partners = new List<int>?[64];
    private bool[] _pairedWithQuerying = new bool[64];

    // The slot of the member each of the tree's proxies stands for.
    private int[] _slotOfProxy = new int[64];
    private int _slotCount;

    private Pair[] _pairs = new Pair[64 * PairsPerMember];
    private int _pairCount;
    private ColliderCore? _querying;
    private long _frame;

    public OverlapTracker(List<PhysicsEvent> events)
    {
        _events = events;
        _queryCallback = OnQuery;
    }

    /// <summary>The colliders placed in the tracker.</summary>
    public int Count => _slotCount - _freeSlots.Count;

    /// <summary>Starts a frame: the exits held back from the last one are due now.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        foreach (var exit in _deferredExits)
        {
            _events.Add(new PhysicsEvent(PhysicsEventKind.AreaExit, exit.A, exit.B, Vec2.Zero, 0, Vec2.Zero, Vec2.Zero));
        }
        _deferredExits.Clear();
    }

    /// <summary>
    /// Places a collider's outline in the world at a transform, adding the collider when it is new.
    /// A shape that only moved with the transform's origin keeps its version: pairs that moved alike
    /// are not tested again. An unturned box is placed by its bounds; its outline in the world is
    /// worked out only when a pair tests it.
    /// </summary>
    public void Place(ColliderCore core, in Transform xf, bool reshaped)
    {
        var origin = new Vec2(xf.p.X, xf.p.Y);
        var outline = core.Outline;
        if (outline.Count == 4 && xf.q.R == 1 && xf.q.i == 0)
        {
            core.Bounds = ConvexShape.BoundsMovedBy(core.OutlineCorners, outline.Radius, origin);
            core.PlaceWorld(xf);
            core.PlacedAsBox = outline.IsAxisAlignedBox;
        }
        else
        {
            core.PlacedAsBox = false;
            var world = outline.Transformed(xf);
            core.World = world;
            core.Bounds = world.Bounds();
        }
        var (min, max) = core.Bounds;
        if (core.ProxyId < 0)
        {
            Join(core, min, max);
        }
        else if (!core.Fat.Contains(min, max))
        {
            core.Fat = Grown(min, max);
            var fat = core.Fat.Box;
            _tree.MoveProxy(core.ProxyId, ref fat, AVector2.Zero);
            _moved.Add(core);
        }
        _origins[core.Slot] = origin;
        if (reshaped)
        {
            _versions[core.Slot]++;
        }
    }

    /// <summary>Takes a collider out: its overlaps end.</summary>
    public void Remove(ColliderCore core)
    {
        if (core.ProxyId < 0)
        {
            return;
        }
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            if (_pairs[i].A == core.Slot || _pairs[i].B == core.Slot)
            {
                End(i);
            }
        }
        // The tree keeps a freed node's data until the node is reused: without this the collider,
        // and through it its destroyed object and that object's whole tree, would stay reachable.
        _tree.SetUserData(core.ProxyId, null!);
        _tree.RemoveProxy(core.ProxyId);
        core.ProxyId = -1;
        _members[core.Slot] = null;
        _freeSlots.Add(core.Slot);
        _moved.Remove(core);
    }

    /// <summary>Finds the pairs that came near, then tests the pairs whose parties changed against each other.</summary>
    public void Update()
    {
        foreach (var core in _moved)
        {
            // The pairs it is in already are flagged by slot, so that meeting them costs no look-up.
            var partners = _partners[core.Slot]!;
            SetPaired(partners, true);
            if (!FoundByWalk(core, partners.Count))
            {
                _querying = core;
                var fat = core.Fat.Box;
                _tree.Query(_queryCallback, ref fat);
            }
            SetPaired(partners, false);
        }
        _querying = null;
        _moved.Clear();
        var origins = _origins;
        var versions = _versions;
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var pair = ref _pairs[i];
            var offset = origins[pair.B] - origins[pair.A];
            if (pair.VersionA == versions[pair.A] && pair.VersionB == versions[pair.B] && pair.Offset == offset)
            {
                continue;
            }
            var a = _members[pair.A]!;
            var b = _members[pair.B]!;
            if (!_tree.TestFatAABBOverlap(a.ProxyId, b.ProxyId))
            {
                End(i);
                continue;
            }
            pair.VersionA = versions[pair.A];
            pair.VersionB = versions[pair.B];
            pair.Offset = offset;
            bool touching = !Apart(a.Bounds, b.Bounds) && (a.PlacedAsBox && b.PlacedAsBox
                ? ShapeOverlap.BoxesTouch(Moved(a.OutlineCorners, origins[pair.A]), a.Outline.Radius, Moved(b.OutlineCorners, origins[pair.B]), b.Outline.Radius)
                : ShapeOverlap.Test(a.World, b.World));
            if (touching == pair.Touching)
            {
                continue;
            }
            pair.Touching = touching;
            if (touching)
            {
                Enter(ref pair);
            }
            else
            {
                Exit(pair);
            }
        }
    }

    /// <summary>Forgets that the two overlap, so that they are tested afresh at the next step (one of them moved since it was found).</summary>
    public void Retest(ColliderCore a, ColliderCore b)
    {
        if (a.ProxyId >= 0 && b.ProxyId >= 0 && _pairAt.TryGetValue(Key(a.Slot, b.Slot), out int i))
        {
            _pairs[i].Touching = false;
            _pairs[i].VersionA = -1;
        }
    }

    private void Join(ColliderCore core, Vec2 min, Vec2 max)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            slot = _slotCount++;
            if (slot == _members.Length)
            {
                Array.Resize(ref _members, slot * 2);
                Array.Resize(ref _origins, slot * 2);
                Array.Resize(ref _versions, slot * 2);
                Array.Resize(ref _partners, slot * 2);
                Array.Resize(ref _pairedWithQuerying, slot * 2);
                EnsurePairRoom(slot * 2 * PairsPerMember);
            }
            _partners[slot] = new List<int>(PairsPerMember * 2);
        }
        core.Slot = slot;
        _members[slot] = core;
        _versions[slot]++;
        core.Fat = Grown(min, max);
        var fat = core.Fat.Box;
        core.ProxyId = _tree.AddProxy(ref fat);
        if (core.ProxyId >= _slotOfProxy.Length)
        {
            Array.Resize(ref _slotOfProxy, Math.Max(core.ProxyId + 1, _slotOfProxy.Length * 2));
        }
        _slotOfProxy[core.ProxyId] = slot;
        _tree.SetUserData(core.ProxyId, core);
        _moved.Add(core);
    }

    private bool OnQuery(int proxyId)
    {
        if (_pairedWithQuerying[_slotOfProxy[proxyId]])
        {
            return true;
        }
        var self = _querying!;
        var other = _tree.GetUserData(proxyId);
        if (Pairs(self, other))
        {
            AddPair(self, other);
        }
        return true;
    }

    /// <summary>Whether the tree's meeting of the two makes a pair: one is a trigger, one rides a moving body, and they are not on one body.</summary>
    private static bool Pairs(ColliderCore self, ColliderCore other) =>
        other != self && (self.IsTrigger || other.IsTrigger) && (self.IsMoving || other.IsMoving)
        && (other.Body is null || other.Body != self.Body);

    /// <summary>
    /// For a member paired with many (a crowd on one spot), looks among the members it is not paired
    /// with for those whose boxes in the tree meet its own, as the tree's query would. With none or
    /// one, that is the query's whole outcome; with more, the tree's order decides, and it is false.
    /// </summary>
    private bool FoundByWalk(ColliderCore self, int paired)
    {
        if (_slotCount > WalkShare * (paired + 1))
        {
            return false;
        }
        var fat = self.Fat.Box;
        var flags = _pairedWithQuerying;
        ColliderCore? found = null;
        for (int slot = 0; slot < _slotCount; slot++)
        {
            if (flags[slot] || _members[slot] is not { } other || !Pairs(self, other))
            {
                continue;
            }
            _tree.GetFatAABB(other.ProxyId, out var box);
            if (!AABB.TestOverlap(ref box, ref fat))
            {
                continue;
            }
            if (found is not null)
            {
                return false;
            }
            found = other;
        }
        if (found is not null)
        {
            AddPair(self, found);
        }
        return true;
    }

    private void AddPair(ColliderCore self, ColliderCore other)
    {
        var (a, b) = self.Id < other.Id ? (self, other) : (other, self);
        if (_pairCount == _pairs.Length)
        {
            EnsurePairRoom(_pairCount * 2);
        }
        _pairAt[Key(a.Slot, b.Slot)] = _pairCount;
        _pairs[_pairCount++] = new Pair { A = a.Slot, B = b.Slot, VersionA = -1 };
        _partners[a.Slot]!.Add(b.Slot);
        _partners[b.Slot]!.Add(a.Slot);
    }

    private void SetPaired(List<int> partners, bool paired)
    {
        var flags = _pairedWithQuerying;
        foreach (int slot in partners)
        {
            flags[slot] = paired;
        }
    }

    private void EnsurePairRoom(int pairs)
    {
        if (pairs > _pairs.Length)
        {
            Array.Resize(ref _pairs, pairs);
            _pairAt.EnsureCapacity(pairs);
        }
    }

    private void Enter(ref Pair pair)
    {
        var (a, b) = (_members[pair.A], _members[pair.B]);
        for (int i = 0; i < _deferredExits.Count; i++)
        {
            if (_deferredExits[i].A == a && _deferredExits[i].B == b)
            {
                // Left and re-entered before the exit was delivered: nothing changed for the behaviours.
                pair.EnterFrame = _deferredExits[i].EnterFrame;
                _deferredExits.RemoveAt(i);
                return;
            }
        }
        pair.EnterFrame = _frame;
        AddEvent(PhysicsEventKind.AreaEnter, pair);
    }

    /// <summary>An exit is never delivered in the frame of its enter: that frame's OnFrame pass sees the enter first.</summary>
    private void Exit(in Pair pair)
    {
        if (pair.EnterFrame == _frame)
        {
            _deferredExits.Add(new PendingExit(_members[pair.A]!, _members[pair.B]!, pair.EnterFrame));
            return;
        }
        AddEvent(PhysicsEventKind.AreaExit, pair);
    }

    private void AddEvent(PhysicsEventKind kind, in Pair pair) =>
        _events.Add(new PhysicsEvent(kind, _members[pair.A]!, _members[pair.B]!, Vec2.Zero, 0, Vec2.Zero, Vec2.Zero));

    private void End(int index)
    {
        var pair = _pairs[index];
        if (pair.Touching)
        {
            Exit(pair);
        }
        _pairAt.Remove(Key(pair.A, pair.B));
        Unpartner(pair.A, pair.B);
        Unpartner(pair.B, pair.A);
        int last = --_pairCount;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _pairAt[Key(_pairs[index].A, _pairs[index].B)] = index;
        }
    }

    private void Unpartner(int slot, int partner)
    {
        var partners = _partners[slot]!;
        int at = partners.IndexOf(partner);
        partners[at] = partners[^1];
        partners.RemoveAt(partners.Count - 1);
    }

    private static (Vec2 Min, Vec2 Max) Moved((Vec2 Min, Vec2 Max) corners, Vec2 by) => (corners.Min + by, corners.Max + by);

    private static bool Apart((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b) =>
        a.Min.X - b.Max.X > Clearance || b.Min.X - a.Max.X > Clearance || a.Min.Y - b.Max.Y > Clearance || b.Min.Y - a.Max.Y > Clearance;

    private static FatBox Grown(Vec2 min, Vec2 max) =>
        new(new AABB(new AVector2(min.X - Margin, min.Y - Margin), new AVector2(max.X + Margin, max.Y + Margin)));

    private static long Key(int x, int y)
    {
        var (lo, hi) = x < y ? (x, y) : (y, x);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Two members by slot (A the one built first) and what their overlap was at its last test.</summary>
    private struct Pair
    {
        public int A;
        public int B;
        public int VersionA;
        public int VersionB;
        public Vec2 Offset;
        public bool Touching;
        public long EnterFrame;
    }
}

/// <summary>
/// Hashes pair keys (two slots in one long) by mixing all their bits: the default hash of a long
/// folds its halves together, so the keys of many pairs among a few hundred slots would share a
/// handful of buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}

/// <summary>An exit held back to the next frame, with the parties themselves: their slots may be reused by then.</summary>
internal readonly record struct PendingExit(ColliderCore A, ColliderCore B, long EnterFrame);

/// <summary>The grown box a collider is filed under in the overlap tracker's tree.</summary>
internal readonly record struct FatBox(AABB Box)
{
    public bool Contains(Vec2 min, Vec2 max) =>
        min.X >= Box.LowerBound.X && min.Y >= Box.LowerBound.Y && max.X <= Box.UpperBound.X && max.Y <= Box.UpperBound.Y;
}
