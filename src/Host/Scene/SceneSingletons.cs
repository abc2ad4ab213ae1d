using System.Runtime.CompilerServices;

namespace Pebblehop.Host;

/// <summary>
/// The scene's singletons, such as the one game manager of a stage: at most one behaviour per
/// class. Every scene runtime owns a table of its own and empties it when it loads a scene. Before
/// it runs game code (hooks, events, button bindings) a runtime makes its table the current one
/// of its thread, so the static accessors below reach the singletons of the scene that runs the
/// caller, however many runtimes share a thread or move between threads. Between runs the table
/// stays that of the runtime that ran last on the thread, which is what a test reading its stage's
/// manager sees.
/// </summary>
public sealed class SceneSingletons
{
    [ThreadStatic]
    private static SceneSingletons? _current;

    private static int _classes;

    private Behaviour?[] _slots = [];

    internal SceneSingletons()
    {
    }

    /// <summary>The <typeparamref name="T"/> registered in the current runtime's scene, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? Get<T>() where T : Behaviour
    {
        var slots = _current?._slots;
        int slot = Slot<T>.Index;
        return slots is not null && slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>Registers <paramref name="value"/> as the current runtime's <typeparamref name="T"/>.</summary>
    public static void Set<T>(T? value) where T : Behaviour
    {
        var table = _current ?? throw new InvalidOperationException($"No scene runtime runs on this thread to keep a {typeof(T).Name}: register it from a hook the runtime calls.");
        int slot = Slot<T>.Index;
        if (slot >= table._slots.Length)
        {
            Array.Resize(ref table._slots, slot + 1);
        }
        table._slots[slot] = value;
    }

    /// <summary>Makes this the table the accessors reach on the calling thread.</summary>
    internal void MakeCurrent() => _current = this;

    /// <summary>Forgets every singleton (the scene is replaced).</summary>
    internal void Clear() => Array.Clear(_slots);

    /// <summary>The slot of a class, the same in every table.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _classes) - 1;
    }
}
