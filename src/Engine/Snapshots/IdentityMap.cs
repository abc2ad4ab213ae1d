using System.Runtime.CompilerServices;

namespace Pebblehop.Engine.Snapshots;

/// <summary>
/// Originals to their copies by reference: an open-addressed table on the objects' identity hash
/// codes, kept between copies so that a copy of a scene allocates no table of its own.
/// </summary>
internal sealed class IdentityMap
{
    private object?[] _keys = new object?[1 << 14];
    private object?[] _values = new object?[1 << 14];

    public int Count { get; private set; }

    public void Clear()
    {
        if (Count > 0)
        {
            Array.Clear(_keys);
            Array.Clear(_values);
            Count = 0;
        }
    }

    public bool TryGetValue(object key, out object? value)
    {
        int mask = _keys.Length - 1;
        for (int i = RuntimeHelpers.GetHashCode(key) & mask; ; i = (i + 1) & mask)
        {
            var found = _keys[i];
            if (ReferenceEquals(found, key))
            {
                value = _values[i];
                return true;
            }
            if (found is null)
            {
                value = null;
                return false;
            }
        }
    }

    /// <summary>Adds a key not yet in the map.</summary>
    public void Add(object key, object value)
    {
        if ((Count + 1) * 2 > _keys.Length)
        {
            Grow();
        }
        Put(_keys, _values, key, value);
        Count++;
    }

    private void Grow()
    {
        var keys = new object?[_keys.Length * 2];
        var values = new object?[_keys.Length * 2];
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] is { } key)
            {
                Put(keys, values, key, _values[i]!);
            }
        }
        _keys = keys;
        _values = values;
    }

    private static void Put(object?[] keys, object?[] values, object key, object value)
    {
        int mask = keys.Length - 1;
        int i = RuntimeHelpers.GetHashCode(key) & mask;
        while (keys[i] is not null)
        {
            i = (i + 1) & mask;
        }
        keys[i] = key;
        values[i] = value;
    }
}
