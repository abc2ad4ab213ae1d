using System.Runtime.CompilerServices;

namespace Pebblehop.Engine.Snapshots;

/// <summary>
/// One deep copy of an object graph: every object reached from the root is copied once, so shared
/// references stay shared and cycles stay cycles; what <see cref="CopyRules"/> shares is kept as it
/// is. Delegates are made anew on the copies of their targets, and hash tables keyed by identity
/// are relinked for the copies' hash codes. Not for use by two threads at once.
/// </summary>
internal sealed class GraphCopy(CopyRules rules)
{
    private readonly IdentityMap _copies = new();
    private readonly Stack<(object Copy, CopyPlan Plan)> _pending = new();
    private readonly List<(object Copy, CopyPlan Plan)> _hashTables = [];

    /// <summary>The objects the last copy made.</summary>
    public int Copied => _copies.Count;

    public T Of<T>(T root) where T : class
    {
        _copies.Clear();
        _hashTables.Clear();
        var copy = (T)Map(root)!;
        while (_pending.TryPop(out var item))
        {
            item.Plan.Fix(item.Copy, this);
        }
        foreach (var (table, plan) in _hashTables)
        {
            plan.Relink(table);
        }
        return copy;
    }

    /// <summary>The copy standing for <paramref name="original"/>: made now, or the one made before, or the original where it is shared.</summary>
    public object? Map(object? original)
    {
        if (original is null)
        {
            return null;
        }
        if (_copies.TryGetValue(original, out var known))
        {
            return known;
        }
        var plan = rules.PlanOf(original.GetType());
        switch (plan.Kind)
        {
            case CopyKind.Shared:
                return original;
            case CopyKind.Delegate:
                return MapDelegate((Delegate)original);
            case CopyKind.Refused:
                throw new NotSupportedException(plan.Refusal);
        }
        object copy = plan.Kind == CopyKind.Array ? ((Array)original).Clone() : Clone(original);
        _copies.Add(original, copy);
        if (plan.HasReferences)
        {
            _pending.Push((copy, plan));
        }
        if (plan.IsHashTable)
        {
            _hashTables.Add((copy, plan));
        }
        return copy;
    }

    private Delegate MapDelegate(Delegate original)
    {
        Delegate copy;
        var calls = original.GetInvocationList();
        if (calls.Length > 1)
        {
            var mapped = new Delegate[calls.Length];
            for (int i = 0; i < calls.Length; i++)
            {
                mapped[i] = MapDelegate(calls[i]);
            }
            copy = Delegate.Combine(mapped)!;
        }
        else
        {
            var target = Map(original.Target);
            if (ReferenceEquals(target, original.Target))
            {
                return original;
            }
            copy = Delegate.CreateDelegate(original.GetType(), target, original.Method);
        }
        _copies.Add(original, copy);
        return copy;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    private static extern object Clone(object original);
}
