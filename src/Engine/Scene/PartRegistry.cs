using System.Collections.Concurrent;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// Every part of the loaded scene, indexed by type: a part is listed under its class, each base
/// class up to <see cref="Part"/> and each interface it implements, in the order parts were built.
/// Parts of destroyed objects leave every list at once, and release what they hold.
/// </summary>
internal sealed class PartRegistry
{
    private static readonly ConcurrentDictionary<Type, Type[]> _keysOf = new();

    private readonly Dictionary<Type, IPartList> _lists = [];
    private readonly List<Part> _all = [];

    /// <summary>The live parts of type <typeparamref name="T"/> in build order.</summary>
    public IReadOnlyList<T> Of<T>() where T : class => ListOf<T>().Items;

    /// <summary>The same live list for the loops of every step, read without interface calls.</summary>
    public PartView<T> View<T>() where T : class => new(ListOf<T>().Items);

    public void Add(Part part)
    {
        _all.Add(part);
        foreach (var key in _keysOf.GetOrAdd(part.GetType(), KeysOf))
        {
            if (!_lists.TryGetValue(key, out var list))
            {
                list = (IPartList)Activator.CreateInstance(typeof(PartList<>).MakeGenericType(key))!;
                _lists[key] = list;
            }
            list.Add(part);
        }
    }

    /// <summary>Forgets the parts whose objects are destroyed; false when there were none.</summary>
    public bool RemoveDead()
    {
        bool any = false;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (!_all[i].Owner.IsAlive)
            {
                (_all[i] as IReleasedPart)?.Release();
                any = true;
            }
        }
        if (!any)
        {
            return false;
        }
        _all.RemoveAll(static p => !p.Owner.IsAlive);
        foreach (var list in _lists.Values)
        {
            list.RemoveDead();
        }
        return true;
    }

    /// <summary>Releases and forgets every part (the scene unloads).</summary>
    public void Clear()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            (_all[i] as IReleasedPart)?.Release();
        }
        _all.Clear();
        foreach (var list in _lists.Values)
        {
            list.Clear();
        }
    }

    private PartList<T> ListOf<T>() where T : class
    {
        if (!_lists.TryGetValue(typeof(T), out var list))
        {
            list = new PartList<T>();
            _lists[typeof(T)] = list;
        }
        return (PartList<T>)list;
    }

    private static Type[] KeysOf(Type type)
    {
        var keys = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            keys.Add(t);
        }
        keys.AddRange(type.GetInterfaces());
        return [.. keys];
    }

    private interface IPartList
    {
        void Add(Part part);

        void RemoveDead();

        void Clear();
    }

    private sealed class PartList<T> : IPartList where T : class
    {
        public List<T> Items { get; } = [];

        public void Add(Part part) => Items.Add((T)(object)part);

        public void RemoveDead() => Items.RemoveAll(static p => !((Part)(object)p).Owner.IsAlive);

        public void Clear() => Items.Clear();
    }
}

/// <summary>A read-only view of a live part list.</summary>
internal readonly struct PartView<T>(List<T> items)
{
    public int Count => items.Count;

    public T this[int index] => items[index];
}
