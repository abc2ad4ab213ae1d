using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// When behaviours' lifecycle hooks run: OnCreate for every behaviour of a tree as it comes into
/// being (live and not created yet), OnBegin once before its first frame, OnFrame every frame in
/// scene order while its object is live. Parts that begin with their object wait here too.
/// </summary>
internal sealed class HookScheduler
{
    private readonly List<BehaviourSlot> _frameSlots = [];
    private readonly List<BehaviourSlot> _pending = [];
    private readonly List<BehaviourSlot> _batch = [];
    private readonly List<IBeginningPart> _pendingParts = [];

    // The OnFrame pass reads only these, by a slot's frame index: the behaviour, and whether it is
    // begun and its object live (kept by the slots as that changes).
    private Behaviour?[] _frameBehaviours = new Behaviour?[64];
    private bool[] _runs = new bool[64];

    public void Add(BehaviourSlot slot)
    {
        if (!slot.Has(Hooks.Frame))
        {
            return;
        }
        int index = _frameSlots.Count;
        _frameSlots.Add(slot);
        if (index == _runs.Length)
        {
            Array.Resize(ref _frameBehaviours, index * 2);
            Array.Resize(ref _runs, index * 2);
        }
        _frameBehaviours[index] = slot.Behaviour;
        slot.FrameIndex = index;
        slot.Frames = this;
        Refresh(slot);
    }

    /// <summary>Takes in whether the slot's OnFrame runs now: it has begun and its object is live.</summary>
    public void Refresh(BehaviourSlot slot) => _runs[slot.FrameIndex] = slot.Begun && slot.Owner.IsLive;

    public void BeginLater(IBeginningPart part) => _pendingParts.Add(part);

    /// <summary>OnCreate for every behaviour in the subtree that is live and not created yet; they begin later.</summary>
    public void Create(EngineObject root)
    {
        if (!root.IsLive)
        {
            return;
        }
        var slots = root.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Created || !root.IsLive)
            {
                continue;
            }
            slot.Created = true;
            if (slot.Has(Hooks.Create))
            {
                slot.Behaviour.OnCreate();
            }
            _pending.Add(slot);
        }
        for (int i = 0; i < root.Children.Count; i++)
        {
            Create(root.Children[i]);
        }
    }

    /// <summary>Begins the waiting parts and behaviours whose objects are live now; the others keep waiting.</summary>
    public void BeginPending()
    {
        for (int i = _pendingParts.Count - 1; i >= 0; i--)
        {
            var part = _pendingParts[i];
            var owner = part.Part.OwnerObject;
            if (owner.IsLive || !owner.IsAlive)
            {
                _pendingParts.RemoveAt(i);
                if (owner.IsLive)
                {
                    part.Begin();
                }
            }
        }
        while (_pending.Count > 0)
        {
            _batch.Clear();
            _batch.AddRange(_pending);
            _pending.Clear();
            foreach (var slot in _batch)
            {
                if (!slot.Owner.IsAlive || slot.Begun)
                {
                    continue;
                }
                if (!slot.Owner.IsLive)
                {
                    _pending.Add(slot);
                    continue;
                }
                Begin(slot);
            }
            if (_pending.Count == _batch.Count && AllDormant())
            {
                break;
            }
        }
        // The batch would otherwise keep the last begun behaviours, and their objects, reachable.
        _batch.Clear();
    }

    /// <summary>Begins a behaviour that is about to receive an event before its first frame.</summary>
    public static void Begin(BehaviourSlot slot)
    {
        slot.Begun = true;
        if (slot.Has(Hooks.Begin))
        {
            slot.Behaviour.OnBegin();
        }
    }

    /// <summary>OnFrame of every begun, live behaviour that existed when the pass started.</summary>
    public void RunFrame()
    {
        int count = _frameSlots.Count;
        var behaviours = _frameBehaviours;
        var runs = _runs;
        for (int i = 0; i < count; i++)
        {
            if (runs[i])
            {
                behaviours[i]!.OnFrame();
            }
        }
    }

    public void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < _frameSlots.Count; i++)
        {
            var slot = _frameSlots[i];
            if (!slot.Owner.IsAlive)
            {
                slot.Frames = null;
                continue;
            }
            slot.FrameIndex = kept;
            _frameSlots[kept] = slot;
            _frameBehaviours[kept] = slot.Behaviour;
            _runs[kept++] = _runs[i];
        }
        ForgetFrom(kept);
    }

    public void Clear()
    {
        ForgetFrom(0);
        _pending.Clear();
        _pendingParts.Clear();
    }

    private void ForgetFrom(int count)
    {
        Array.Clear(_frameBehaviours, count, _frameSlots.Count - count);
        Array.Clear(_runs, count, _frameSlots.Count - count);
        _frameSlots.RemoveRange(count, _frameSlots.Count - count);
    }

    private bool AllDormant()
    {
        foreach (var slot in _pending)
        {
            if (slot.Owner.IsLive)
            {
                return false;
            }
        }
        return true;
    }
}
