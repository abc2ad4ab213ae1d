namespace Pebblehop.Engine.Snapshots;

internal enum CopyKind
{
    /// <summary>Kept as it is: immutable, stateless, or outside what is copied.</summary>
    Shared,

    /// <summary>Made anew on the copy of its target.</summary>
    Delegate,

    /// <summary>Holds what cannot be copied (a handle, a stream, a thread).</summary>
    Refused,

    Array,
    Object,
}

/// <summary>How objects of one type are copied: whether they are, and how a copy's references are turned to the other copies.</summary>
internal sealed class CopyPlan
{
    private readonly Action<object, GraphCopy>? _fix;

    private CopyPlan(CopyKind kind, Action<object, GraphCopy>? fix = null, bool isHashTable = false, string? refusal = null)
    {
        Kind = kind;
        _fix = fix;
        IsHashTable = isHashTable;
        Refusal = refusal;
    }

    public static readonly CopyPlan Shared = new(CopyKind.Shared);

    public static readonly CopyPlan Delegate = new(CopyKind.Delegate);

    public static readonly CopyPlan PlainArray = new(CopyKind.Array);

    public static CopyPlan Refuse(string why) => new(CopyKind.Refused, refusal: why);

    public static CopyPlan Array(Action<object, GraphCopy> fix) => new(CopyKind.Array, fix);

    public static CopyPlan Object(Action<object, GraphCopy>? fix, bool isHashTable) => new(CopyKind.Object, fix, isHashTable);

    public CopyKind Kind { get; }

    /// <summary>Whether a copy holds references that must be turned to the other copies.</summary>
    public bool HasReferences => _fix is not null;

    /// <summary>A hash table whose keys may hash by identity: its buckets are relinked once the keys are copied.</summary>
    public bool IsHashTable { get; }

    public string? Refusal { get; }

    public void Fix(object copy, GraphCopy graph) => _fix!(copy, graph);

    public void Relink(object table) => HashTableRelink.Relink(table);
}
