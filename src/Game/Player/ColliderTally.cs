using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A fixed-capacity multiset of colliders, for counting the overlaps or contacts that are open now
/// without allocating. Entries past the capacity are not recorded.
/// </summary>
public sealed class ColliderTally
{
    private readonly Collider?[] _entries;

    public ColliderTally(int capacity) => _entries = new Collider?[capacity];

    public int Count { get; private set; }

    public void Add(Collider collider)
    {
        if (Count < _entries.Length)
        {
            _entries[Count++] = collider;
        }
    }

    /// <summary>Removes one entry of the collider; false when it holds none.</summary>
    public bool Remove(Collider collider)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_entries[i], collider))
            {
                _entries[i] = _entries[--Count];
                _entries[Count] = null;
                return true;
            }
        }
        return false;
    }
}
