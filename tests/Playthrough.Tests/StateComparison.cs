using System.Collections;
using System.Diagnostics;
using System.Reflection;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Compares two object graphs field by field (a whole session and another): equal numbers, bits
/// for bits; equal texts; the same types; references that correspond one to one, so shared parts
/// are shared alike; hash tables by their entries in order. What both graphs hold (the content
/// two sessions of one scene source share) is equal as it stands. Stopwatches, which only time the
/// physics library's own steps, are left out, with the spans the library times them in.
/// </summary>
internal static class StateComparison
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Where the graphs first differ, as a path of fields from the roots, or null.</summary>
    public static string? Difference(object a, object b)
    {
        var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<(object? A, object? B, string Path)>();
        pending.Push((a, b, a.GetType().Name));
        while (pending.TryPop(out var item))
        {
            if (Compare(item.A, item.B, item.Path, pairs, pending) is { } difference)
            {
                return difference;
            }
        }
        return null;
    }

    private static string? Compare(object? a, object? b, string path, Dictionary<object, object> pairs, Stack<(object?, object?, string)> pending)
    {
        if (ReferenceEquals(a, b))
        {
            return null;
        }
        if (a is null || b is null)
        {
            return a is null && b is null ? null : $"{path}: {Show(a)} against {Show(b)}";
        }
        var type = a.GetType();
        if (type != b.GetType())
        {
            return $"{path}: a {type.Name} against a {b.GetType().Name}";
        }
        if (type.IsPrimitive || type.IsEnum || a is string or decimal || a is MemberInfo or Stopwatch or TimeSpan)
        {
            return a is MemberInfo or Stopwatch or TimeSpan || Same(a, b) ? null : $"{path}: {Show(a)} against {Show(b)}";
        }
        if (!type.IsValueType)
        {
            if (pairs.TryGetValue(a, out var paired))
            {
                return ReferenceEquals(paired, b) ? null : $"{path}: shared differently";
            }
            pairs.Add(a, b);
        }
        switch (a)
        {
            case Delegate da:
                var db = (Delegate)b;
                return da.Method != db.Method ? $"{path}: calls {da.Method.Name} against {db.Method.Name}"
                    : Push(pending, da.Target, db.Target, path + ".Target");
            case Array aa:
                var ab = (Array)b;
                if (aa.Length != ab.Length)
                {
                    return $"{path}: {aa.Length} items against {ab.Length}";
                }
                if (type.GetElementType()!.IsPrimitive)
                {
                    return StructuralComparisons.StructuralEqualityComparer.Equals(aa, ab) ? null : $"{path}: the items differ";
                }
                int i = 0;
                foreach (var (x, y) in aa.Cast<object?>().Zip(ab.Cast<object?>()))
                {
                    pending.Push((x, y, $"{path}[{i++}]"));
                }
                return null;
            case IEnumerable when type.IsGenericType && IsHashTable(type):
                var ea = ((IEnumerable)a).Cast<object?>().ToList();
                var eb = ((IEnumerable)b).Cast<object?>().ToList();
                if (ea.Count != eb.Count)
                {
                    return $"{path}: {ea.Count} entries against {eb.Count}";
                }
                for (int k = 0; k < ea.Count; k++)
                {
                    pending.Push((ea[k], eb[k], $"{path}{{{k}}}"));
                }
                return null;
        }
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance))
            {
                if (!field.FieldType.IsPointer)
                {
                    pending.Push((field.GetValue(a), field.GetValue(b), $"{path}.{field.Name}"));
                }
            }
        }
        return null;
    }

    private static string? Push(Stack<(object?, object?, string)> pending, object? a, object? b, string path)
    {
        pending.Push((a, b, path));
        return null;
    }

    private static bool IsHashTable(Type type) =>
        type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>);

    private static bool Same(object a, object b) => a switch
    {
        float f => BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)b),
        double d => BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits((double)b),
        _ => a.Equals(b),
    };

    private static string Show(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };
}
