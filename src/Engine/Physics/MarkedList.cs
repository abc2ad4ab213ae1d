using System.Numerics;

namespace Pebblehop.Engine.Physics;

/// <summary>An item of a <see cref="MarkedList{T}"/>: where it stands in the list.</summary>
internal interface IListed
{
    int Index { get; set; }
}

/// <summary>
/// Items in the order they were added, each with a mark in every one of the list's sets of marks,
/// so that a pass visits only the items marked in its set, still in that order: the marks are bits,
/// and a pass takes them a word at a time. A removed item leaves a hole until <see cref="Compact"/>.
/// </summary>
/// <param name="sets">How many sets of marks the list keeps; an item is added marked in the first.</param>
internal sealed class MarkedList<T>(int sets = 1) where T : class, IListed
{
    private readonly ulong[][] _marks = [.. Enumerable.Range(0, sets).Select(_ => new ulong[1])];
    private T?[] _items = new T?[64];
    private int _holes;

    /// <summary>The slots in use, holes included.</summary>
    public int Count { get; private set; }

    /// <summary>The items in the list.</summary>
    public int Live => Count - _holes;

    /// <summary>The item at a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Adds the item at the end, marked.</summary>
    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            for (int set = 0; set < _marks.Length; set++)
            {
                Array.Resize(ref _marks[set], _items.Length / 64);
            }
        }
        item.Index = Count;
        _items[Count] = item;
        Mark(Count++);
    }

    public void Remove(T item)
    {
        if (item.Index < 0 || _items[item.Index] != item)
        {
            return;
        }
        _items[item.Index] = null;
        item.Index = -1;
        _holes++;
    }

    /// <summary>Marks the item at <paramref name="index"/> (its <see cref="IListed.Index"/>; a removed item's is negative and marks nothing).</summary>
    /// <remarks>Callers pass the index they read off their own item type, so that no interface call is made per mark.</remarks>
    public void Mark(int index, int set = 0)
    {
        if (index >= 0)
        {
            _marks[set][index >> 6] |= 1UL << index;
        }
    }

    /// <summary>Closes the holes, keeping the order and the marks.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            var item = _items[i];
            foreach (var marks in _marks)
            {
                // Kept items only move down, so a mark moves to a bit already read; a hole's mark is dropped.
                ulong bit = marks[i >> 6] & (1UL << i);
                marks[i >> 6] &= ~(1UL << i);
                if (bit != 0 && item is not null)
                {
                    marks[kept >> 6] |= 1UL << kept;
                }
            }
            if (item is not null)
            {
                item.Index = kept;
                _items[kept++] = item;
            }
        }
        Array.Clear(_items, kept, Count - kept);
        Count = kept;
        _holes = 0;
    }

    /// <summary>The marked items in order, unmarked as the pass reaches them; a pass marks nothing in its own list.</summary>
    public Marked TakeMarked(int set = 0) => new(this, _marks[set]);

    public ref struct Marked(MarkedList<T> list, ulong[] marks)
    {
        private int _word;
        private ulong _bits;
        private T? _current;

        public readonly T Current => _current!;

        public readonly Marked GetEnumerator() => this;

        public bool MoveNext()
        {
            int words = (list.Count + 63) >> 6;
            while (true)
            {
                _bits |= marks[_word];
                marks[_word] = 0;
                if (_bits != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(_bits);
                    _bits &= _bits - 1;
                    if (list._items[(_word << 6) + bit] is { } item)
                    {
                        _current = item;
                        return true;
                    }
                    continue;
                }
                if (++_word >= words)
                {
                    return false;
                }
            }
        }
    }
}
