/*
 * Copies small object graphs built from `Holder` and checks that the copy has the same shape but
 * its own objects, apart from the type the rules mark as shared. `Holder` gathers what is hard to
 * copy: identity-keyed tables, a reference to itself, delegates, shared references and a stream.
 * The tests then act on the copy or compare both sides to see which objects are the same.
 */
using Pebblehop.Engine.Snapshots;

namespace Pebblehop.Engine.Tests.Snapshots;

/// <summary>The deep copy under session snapshots, on small graphs of its own.</summary>
public sealed class GraphCopyTests
{
    /// <summary>
    /// The predicate picks `Content` to be kept by reference, so copy and original point to the
    /// same object.
    /// </summary>
    private readonly GraphCopy _copy = new(new CopyRules(type => type == typeof(Content)));

    [Fact]
    public void HashTablesKeyedByIdentityFindTheCopiedKeysAndKeepTheirOrderThroughLaterChanges()
    {
        // `Key` has no equality of its own, so both tables go by identity. A copied key has its
        // own hash code, and a table copied slot for slot could fail to find it.
        var keys = Enumerable.Range(0, 40).Select(i => new Key(i)).ToList();
        var original = new Holder();
        foreach (var key in keys)
        {
            original.Counts.Add(key, key.Id);
            original.Seen.Add(key);
        }
        // Holes in the entries, which the next additions fill.
        foreach (var key in keys.Where(k => k.Id % 3 == 0))
        {
            original.Counts.Remove(key);
            original.Seen.Remove(key);
        }

        var copy = _copy.Of(original);
        var copiedKeys = copy.Counts.Keys.ToList();

        Assert.Equal(original.Counts.Keys.Select(k => k.Id), copiedKeys.Select(k => k.Id));
        Assert.All(copiedKeys, key => Assert.Equal(key.Id, copy.Counts[key]));
        Assert.All(copiedKeys, key => Assert.Contains(key, copy.Seen));
        Assert.DoesNotContain(copiedKeys, key => original.Counts.ContainsKey(key));
        // The same edits are made on both sides. An addition goes into the slot the removal just
        // freed, so the orders still agree afterwards if the copy kept the positions of its
        // entries and holes.
        foreach (var (holder, extra) in new[] { (original, new Key(100)), (copy, new Key(100)) })
        {
            holder.Counts.Remove(holder.Counts.Keys.ElementAt(5));
            holder.Counts.Add(extra, 100);
            holder.Seen.Remove(holder.Seen.ElementAt(7));
            holder.Seen.Add(extra);
        }
        Assert.Equal(original.Counts.Values, copy.Counts.Values);
        Assert.Equal(original.Seen.Select(k => k.Id), copy.Seen.Select(k => k.Id));
    }

    [Fact]
    public void DelegatesCallTheCopiesOfTheirTargets()
    {
        var original = new Holder();
        var closed = original.Counter;
        // The first handler holds the counter as its target, the second reaches it through the
        // captured local. Both must lead to the copied counter, which therefore ends at 2 while
        // the original stays at 0.
        original.Tick = original.Counter.Add;
        original.Tick += () => closed.Add();

        var copy = _copy.Of(original);
        copy.Tick!();

        Assert.Equal((0, 2), (original.Counter.Count, copy.Counter.Count));
        Assert.NotSame(original.Counter, copy.Counter);
    }

    [Fact]
    public void SharedTypesAreKeptAndStructureIsKept()
    {
        var original = new Holder();
        // One counter is reachable three ways, by the property and by two array slots, and must
        // come out as one object.
        original.Pair = [original.Counter, original.Counter];

        var copy = _copy.Of(original);

        Assert.Same(original.Content, copy.Content);
        Assert.NotSame(original.Counter, copy.Counter);
        Assert.Same(copy.Counter, copy.Pair![0]);
        Assert.Same(copy.Counter, copy.Pair[1]);
        Assert.Same(copy, copy.Self);
    }

    [Fact]
    public void WhatReachesOutsideTheProcessIsRefused()
    {
        var original = new Holder { Outside = new MemoryStream() };

        var e = Assert.Throws<NotSupportedException>(() => _copy.Of(original));

        Assert.StartsWith("MemoryStream reaches outside the process", e.Message, StringComparison.Ordinal);
    }

    private sealed class Key(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class Counter
    {
        public int Count { get; private set; }

        public void Add() => Count++;
    }

    private sealed class Content
    {
        public int[] Samples { get; } = [1, 2, 3];
    }

    private sealed class Holder
    {
        /// <summary>
        /// Makes a cycle: a copy that did not remember what it had visited would not end.
        /// </summary>
        public Holder() => Self = this;

        public Dictionary<Key, int> Counts { get; } = new(ReferenceEqualityComparer.Instance);

        public HashSet<Key> Seen { get; } = [];

        public Counter Counter { get; } = new();

        public Content Content { get; } = new();

        public Holder Self { get; }

        public Action? Tick { get; set; }

        public Counter[]? Pair { get; set; }

        public Stream? Outside { get; set; }
    }
}
