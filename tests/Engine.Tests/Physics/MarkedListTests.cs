/*
 * Applies each random step both to a MarkedList and to plain collections that model it, then
 * compares the two after the step. The model keeps the items ever added, the live ones in order of
 * adding, a set of marks for each of the two mark sets, and the number of slots expected in use.
 */
using CsCheck;
using Pebblehop.Engine.Physics;

namespace Pebblehop.Engine.Tests.Physics;

/// <summary>
/// The list that bodies and colliders are visited from, held against a plain model on random runs of
/// adds, removals, marks in two sets, compactions and passes: long enough to spill past one and two
/// words of marks, and to remove, mark and re-mark items already gone.
/// </summary>
public sealed class MarkedListTests
{
    private sealed class Item : IListed
    {
        /// <summary>
        /// Written by the list: the item's slot while it is listed, -1 once it is removed.
        /// </summary>
        public int Index { get; set; }
    }

    private enum Op { Add, Remove, Mark, Compact, Take }

    private static readonly Gen<Op> AnOp = Gen.Frequency((4, Gen.Const(Op.Add)), (2, Gen.Const(Op.Remove)), (2, Gen.Const(Op.Mark)), (1, Gen.Const(Op.Compact)), (1, Gen.Const(Op.Take)));

    /// <summary>
    /// Pick is reduced modulo the number of items ever added, so 7 with three items chooses the
    /// second.
    /// </summary>
    private static readonly Gen<(Op Op, int Pick, int Set)[]> Runs = Gen.Select(AnOp, Gen.Int[0, 10_000], Gen.Int[0, 1]).Array[1, 400];

    [Fact]
    public void AListVisitsExactlyItsMarkedItemsInTheOrderTheyWereAdded()
    {
        Runs.Sample(run =>
        {
            var list = new MarkedList<Item>(sets: 2);
            var everAdded = new List<Item>();
            var live = new List<Item>();
            HashSet<Item>[] marked = [[], []];
            // A removal leaves its slot in place and only compaction drops it: three adds and one
            // removal give Count 3 and Live 2, then 2 and 2 after Compact.
            int slots = 0;
            foreach (var (op, pick, set) in run)
            {
                switch (op)
                {
                    case Op.Add:
                        var added = new Item();
                        list.Add(added);
                        everAdded.Add(added);
                        live.Add(added);
                        // A new item starts out marked in set 0 but not in set 1.
                        marked[0].Add(added);
                        slots++;
                        break;
                    // The guard avoids a modulo by zero. The pick may be an item already removed,
                    // and removing it again must change nothing.
                    case Op.Remove when everAdded.Count > 0:
                        var removed = everAdded[pick % everAdded.Count];
                        list.Remove(removed);
                        live.Remove(removed);
                        marked[0].Remove(removed);
                        marked[1].Remove(removed);
                        break;
                    case Op.Mark when everAdded.Count > 0:
                        var item = everAdded[pick % everAdded.Count];
                        // A removed item passes -1 here, which the list must accept without
                        // marking anything.
                        list.Mark(item.Index, set);
                        if (live.Contains(item))
                        {
                            marked[set].Add(item);
                        }
                        break;
                    case Op.Compact:
                        list.Compact();
                        slots = live.Count;
                        break;
                    case Op.Take:
                        var visited = new List<Item>();
                        foreach (var next in list.TakeMarked(set))
                        {
                            visited.Add(next);
                        }
                        // Filtering the live items keeps the order of adding. The pass also uses
                        // up the marks of its set, hence the Clear that follows.
                        Assert.Equal(live.Where(marked[set].Contains), visited);
                        marked[set].Clear();
                        break;
                }
                Assert.Equal(slots, list.Count);
                Assert.Equal(live.Count, list.Live);
                Assert.All(live, i => Assert.Same(i, list[i.Index]));
                Assert.All(everAdded.Except(live), i => Assert.Equal(-1, i.Index));
            }
            list.Compact();
            Assert.Equal(live.Count, list.Count);
            Assert.Equal(live, Enumerable.Range(0, list.Count).Select(i => list[i]));
        }, iter: 300, threads: 1);
    }
}
