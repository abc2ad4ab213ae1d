using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblehop.Engine.Snapshots;

/// <summary>
/// Relinks the buckets of a copied Dictionary or HashSet whose keys were copied: a key that hashes
/// by identity hashes differently once copied, so each entry's hash is computed again and the
/// buckets are chained anew in entry order, as the table's own resize does. The entries stay where
/// they were, free list included, so the copy enumerates, adds and removes exactly as the original.
/// </summary>
internal static class HashTableRelink
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Layout> _layouts = new();

    public static void Relink(object table)
    {
        var layout = _layouts.GetOrAdd(table.GetType(), Layout.Of);
        if (layout.Buckets.GetValue(table) is not int[] buckets || layout.Entries.GetValue(table) is not Array entries)
        {
            return;
        }
        int count = (int)layout.Count.GetValue(table)!;
        var comparer = layout.Comparer.GetValue(table);
        var hashes = new int[count];
        bool moved = false;
        for (int i = 0; i < count; i++)
        {
            var entry = entries.GetValue(i)!;
            if (!IsUsed(layout, entry))
            {
                continue;
            }
            hashes[i] = layout.Hash(comparer, layout.Key.GetValue(entry));
            moved |= hashes[i] != StoredHash(layout, entry);
        }
        if (!moved)
        {
            return;
        }
        Array.Clear(buckets);
        for (int i = 0; i < count; i++)
        {
            var entry = entries.GetValue(i)!;
            if (!IsUsed(layout, entry))
            {
                continue;
            }
            ref int bucket = ref buckets[(uint)hashes[i] % (uint)buckets.Length];
            layout.HashCode.SetValue(entry, layout.HashCode.FieldType == typeof(uint) ? unchecked((uint)hashes[i]) : hashes[i]);
            layout.Next.SetValue(entry, bucket - 1);
            bucket = i + 1;
            entries.SetValue(entry, i);
        }
    }

    private static int StoredHash(Layout layout, object entry) => layout.HashCode.GetValue(entry) switch
    {
        uint hash => unchecked((int)hash),
        var hash => (int)hash!,
    };

    // Free entries chain through "next" at -2 and below; used ones end their chain at -1.
    private static bool IsUsed(Layout layout, object entry) => (int)layout.Next.GetValue(entry)! >= -1;

    private sealed record Layout(FieldInfo Buckets, FieldInfo Entries, FieldInfo Count, FieldInfo Comparer,
        FieldInfo HashCode, FieldInfo Next, FieldInfo Key, Func<object?, object?, int> Hash)
    {
        public static Layout Of(Type table)
        {
            var entry = Field(table, "_entries").FieldType.GetElementType()!;
            var key = table.GetGenericArguments()[0];
            var hasher = (IHasher)Activator.CreateInstance(typeof(Hasher<>).MakeGenericType(key))!;
            bool isDictionary = table.GetGenericTypeDefinition() == typeof(Dictionary<,>);
            return new Layout(Field(table, "_buckets"), Field(table, "_entries"), Field(table, "_count"), Field(table, "_comparer"),
                Field(entry, isDictionary ? "hashCode" : "HashCode"), Field(entry, isDictionary ? "next" : "Next"),
                Field(entry, isDictionary ? "key" : "Value"), hasher.Hash);
        }

        private static FieldInfo Field(Type type, string name) => type.GetField(name, Fields | BindingFlags.Public)
            ?? throw new NotSupportedException($"{type.Name} has no field '{name}' in this .NET: the snapshot's relinking of copied hash tables needs updating.");
    }

    private interface IHasher
    {
        int Hash(object? comparer, object? key);
    }

    private sealed class Hasher<T> : IHasher
    {
        public int Hash(object? comparer, object? key) => key is null ? 0 : (comparer as IEqualityComparer<T> ?? EqualityComparer<T>.Default).GetHashCode((T)key);
    }
}
