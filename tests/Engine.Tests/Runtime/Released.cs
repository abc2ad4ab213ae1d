using System.Runtime.CompilerServices;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>
/// Checks that the runtime lets go of objects: weak handles taken in a method of their own, so no
/// local of the test keeps the objects alive, and a full collection before looking.
/// </summary>
internal static class Released
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (string Name, WeakReference Handle)[] Handles(SceneRuntime runtime, params string[] names) =>
        names.Select(name => (name, new WeakReference(runtime.Find(name) ?? throw new ArgumentException($"No live '{name}'.", nameof(names))))).ToArray();

    public static void AssertCollected((string Name, WeakReference Handle)[] handles)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(handles.Where(h => h.Handle.IsAlive).Select(h => h.Name));
    }
}
