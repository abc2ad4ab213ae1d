/*
 * Pairs a behaviour with its owner and lifecycle state, and finds by reflection which hooks its
 * class overrides. The constructor takes that mask from a cache keyed by type; EventDispatcher
 * tests Created and Has before it calls a hook, and begins the slot first when Begun is false.
 * Changes to Begun or to the owner's state reach the scheduler in Frames, if one is set.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>Which hooks a behaviour class overrides; the runtime calls only those.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Create = 1,
    Begin = 2,
    Frame = 4,
    AreaEnter = 8,
    AreaExit = 16,
    ContactBegin = 32,
    ContactEnd = 64,
}

/// <summary>A behaviour with its owner and lifecycle state.</summary>
internal sealed class BehaviourSlot
{
    private static readonly ConcurrentDictionary<Type, Hooks> _hookCache = new();
    private bool _begun;

    public BehaviourSlot(Behaviour behaviour, EngineObject owner)
    {
        Behaviour = behaviour;
        Owner = owner;
        Hooks = _hookCache.GetOrAdd(behaviour.GetType(), FindHooks);
    }

    public Behaviour Behaviour { get; }

    public EngineObject Owner { get; }

    public Hooks Hooks { get; }

    public bool Created { get; set; }

    public bool Begun
    {
        get => _begun;
        set
        {
            _begun = value;
            // Runs after the field is written, so the scheduler can see the new value.
            Frames?.Refresh(this);
        }
    }

    /// <summary>The scheduler that runs the slot's OnFrame, and where the slot stands in its pass.</summary>
    public HookScheduler? Frames { get; set; }

    public int FrameIndex { get; set; } = -1;

    /// <summary>The owner was switched on or off, or destroyed.</summary>
    public void OwnerSwitched() => Frames?.Refresh(this);

    /// <summary>
    /// True when any bit matches: a mask of 5 (Create and Frame) has Frame, since 5 &amp; 4 is 4.
    /// </summary>
    public bool Has(Hooks hook) => (Hooks & hook) != 0;

    private static Hooks FindHooks(Type type)
    {
        var hooks = Hooks.None;
        Add(nameof(Behaviour.OnCreate), Hooks.Create);
        Add(nameof(Behaviour.OnBegin), Hooks.Begin);
        Add(nameof(Behaviour.OnFrame), Hooks.Frame);
        Add(nameof(Behaviour.OnAreaEnter), Hooks.AreaEnter);
        Add(nameof(Behaviour.OnAreaExit), Hooks.AreaExit);
        Add(nameof(Behaviour.OnContactBegin), Hooks.ContactBegin);
        Add(nameof(Behaviour.OnContactEnd), Hooks.ContactEnd);
        return hooks;

        void Add(string name, Hooks hook)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The first declaring-type test drops a method that merely hides the hook with new;
            // the second drops a hook nobody overrode. An override inherited from an intermediate
            // class still counts.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
            {
                hooks |= hook;
            }
        }
    }
}
