/*
 * Decides, type by type, how a deep copy treats an object, and builds the code that repairs the
 * copy's references. PlanOf looks a type up and, on first sight, has Plan sort it as shared,
 * delegate, refused, array or object, in that order. A fixer, where one is needed, runs on a copy
 * that still holds the source's references and replaces them with what GraphCopy.Map returns.
 * Plans and struct fixers are cached per instance, since their outcome depends on that instance's
 * isShared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Pebblehop.Engine.Snapshots;

/// <summary>
/// Which objects a deep copy shares and how it copies the others, type by type. Shared are the
/// immutable (strings, reflection, boxed numbers), the stateless (types without instance fields)
/// and the types <paramref name="isShared"/> names; refused are types that hold what a copy cannot
/// stand for (handles, pointers, streams, threads). Everything else is copied field by field, with
/// a fixer emitted once per type that turns each reference to its copy. Thread-safe.
/// </summary>
internal sealed class CopyRules(Func<Type, bool> isShared)
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Looked up by name alone, so Map has to stay public and without overloads. EmitFieldFix
    /// pushes the graph and then the object for it, which its signature must match.
    /// </summary>
    private static readonly MethodInfo _map = typeof(GraphCopy).GetMethod(nameof(GraphCopy.Map))!;

    private readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    /// <summary>
    /// One emitted method per struct type, used alike for boxed structs, array elements and struct
    /// fields.
    /// </summary>
    private readonly ConcurrentDictionary<Type, DynamicMethod> _structFixers = new();

    /// <summary>
    /// The lookup before GetOrAdd spares the usual case a new delegate for Plan. Two threads
    /// meeting a type at once may both build a plan, but one is stored and both get that one.
    /// </summary>
    public CopyPlan PlanOf(Type type) => _plans.TryGetValue(type, out var plan) ? plan : _plans.GetOrAdd(type, Plan);

    private CopyPlan Plan(Type type)
    {
        // Comes before the refusals, so a type that isShared names is kept as it is even if it
        // holds a handle.
        if (IsSharedByNature(type))
        {
            return CopyPlan.Shared;
        }
        // Has to precede Refusal: a delegate holds native method pointers in its own fields and
        // would be refused for them.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return CopyPlan.Delegate;
        }
        // The reason travels in the plan; nothing is thrown here.
        if (Refusal(type) is { } why)
        {
            return CopyPlan.Refuse(why);
        }
        if (type.IsArray)
        {
            return ArrayPlan(type);
        }
        var fix = type.IsValueType ? BoxFixer(type) : ObjectFixer(type);
        return CopyPlan.Object(fix, IsIdentityHashTable(type));
    }

    /// <summary>Kept as it is wherever it is met: immutable, stateless, or named shared by the rules.</summary>
    private bool IsSharedByNature(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal)
        || typeof(MemberInfo).IsAssignableFrom(type) || type == typeof(Pointer)
        || (!type.IsArray && !typeof(Delegate).IsAssignableFrom(type) && !AllFields(type).Any())
        || isShared(type);

    /// <summary>A field of this declared type never needs turning to a copy.</summary>
    private bool NeverCopied(Type declared) =>
        declared.IsPrimitive || declared.IsEnum || declared.IsPointer ? true
        : declared.IsValueType ? !HoldsReferences(declared) : (declared.IsSealed || declared == typeof(string)) && IsSharedByNature(declared);

    /// <summary>
    /// Calls NeverCopied, which calls back here for nested structs; this ends because a struct
    /// cannot contain itself. A struct of an int and a string holds no references in this sense,
    /// but one with an object field does, since that field may point to anything.
    /// </summary>
    private bool HoldsReferences(Type valueType) => AllFields(valueType).Any(f => !f.FieldType.IsPointer && !NeverCopied(f.FieldType));

    private static string? Refusal(Type type)
    {
        if (typeof(MarshalByRefObject).IsAssignableFrom(type) || typeof(Thread).IsAssignableFrom(type))
        {
            return $"{type.Name} reaches outside the process (a stream, a writer, a wait handle or a thread), so it cannot be copied: leave it out of what is copied.";
        }
        if (type.Namespace == "System.Collections.Concurrent" || type == typeof(Hashtable)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)))
        {
            return $"{type.Name} is a hash table whose layout a copy cannot relink: use a Dictionary or HashSet in copied state.";
        }
        if (HoldsHandles(type))
        {
            return $"{type.Name} holds a pointer or native handle, which a copy cannot stand for.";
        }
        return null;
    }

    /// <summary>
    /// Looks into struct fields at any depth but not through references, whose targets get plans of
    /// their own. Primitives are not entered, because a primitive's own field is of its own type
    /// and the search would not end.
    /// </summary>
    private static bool HoldsHandles(Type type) => AllFields(type).Any(f =>
        f.FieldType.IsPointer || f.FieldType.IsFunctionPointer || f.FieldType == typeof(IntPtr) || f.FieldType == typeof(UIntPtr)
        || (f.FieldType.IsValueType && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != type && HoldsHandles(f.FieldType)));

    private CopyPlan ArrayPlan(Type type)
    {
        var element = type.GetElementType()!;
        // Covers arrays of any rank: int[,] and string[] need no fixing. An object[] does, because
        // its items may be of any class.
        if (NeverCopied(element))
        {
            return CopyPlan.PlainArray;
        }
        if (type.GetArrayRank() != 1 || !type.IsSZArray)
        {
            return CopyPlan.Refuse($"{type.Name} is a multi-dimensional array of references, which copies do not take: use a jagged or flat array.");
        }
        if (!element.IsValueType)
        {
            // Array covariance lets one lambda serve all reference element types, while each store
            // is still checked against the array's real type. Null items are passed on too, so Map
            // must accept null.
            return CopyPlan.Array(static (copy, graph) =>
            {
                var items = (object?[])copy;
                for (int i = 0; i < items.Length; i++)
                {
                    items[i] = graph.Map(items[i]);
                }
            });
        }
        // The element type is known only at run time, so the generic fixer is made by reflection,
        // once per plan; after that, calls go through the interface.
        var fixer = (IStructFixer)Activator.CreateInstance(typeof(StructArrayFixer<>).MakeGenericType(element), StructFixer(element))!;
        return CopyPlan.Array(fixer.Fix);
    }

    private Action<object, GraphCopy>? BoxFixer(Type type)
    {
        // A null fixer makes HasReferences false on the plan, so such a copy needs no second pass.
        if (!HoldsReferences(type))
        {
            return null;
        }
        var fixer = (IStructFixer)Activator.CreateInstance(typeof(BoxedStructFixer<>).MakeGenericType(type), StructFixer(type))!;
        return fixer.Fix;
    }

    /// <summary>Emits "copy.f = (F)graph.Map(copy.f)" for each reference field and fixes each struct field in place.</summary>
    private Action<object, GraphCopy>? ObjectFixer(Type type)
    {
        var fields = AllFields(type).Where(f => !NeverCopied(f.FieldType)).ToList();
        if (fields.Count == 0)
        {
            return null;
        }
        // Skipping visibility checks lets the emitted code reach private fields of any type.
        var method = new DynamicMethod($"Fix {type.FullName}", null, [typeof(object), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        // Cast once into a typed local, which each field's code then loads as the owner.
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        var value = il.DeclareLocal(typeof(object));
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, self);
            EmitFieldFix(il, field, value);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, GraphCopy>>();
    }

    /// <summary>"void Fix(ref S value, GraphCopy graph)" for a struct holding references.</summary>
    private DynamicMethod StructFixer(Type type) => _structFixers.GetOrAdd(type, t =>
    {
        // Takes the struct by reference so that changes land in the field, array slot or box that
        // holds it. Emitting may call StructFixer again for a nested struct, which works because
        // GetOrAdd runs its factory outside its locks.
        var method = new DynamicMethod($"Fix {t.FullName}", null, [t.MakeByRefType(), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var value = il.DeclareLocal(typeof(object));
        foreach (var field in AllFields(t).Where(f => !NeverCopied(f.FieldType)))
        {
            il.Emit(OpCodes.Ldarg_0);
            EmitFieldFix(il, field, value);
        }
        il.Emit(OpCodes.Ret);
        return method;
    });

    // With the owner's reference or address on the stack: fixes one field and leaves the stack empty.
    private void EmitFieldFix(ILGenerator il, FieldInfo field, LocalBuilder value)
    {
        // Passes the field's address to the struct's own fixer, so nothing is copied out and back.
        // Both kinds of emitted method take the graph as their second argument, which Ldarg_1
        // relies on here and below.
        if (field.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Ldflda, field);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, StructFixer(field.FieldType));
            return;
        }
        // The stack runs: owner, owner; owner, value; owner (value now in the local); owner,
        // graph, value; owner, mapped; empty. The local is needed because the graph must lie
        // beneath the value and IL has no swap. Castclass lets null through.
        il.Emit(OpCodes.Dup);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Stloc, value);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Call, _map);
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
    }

    private static bool IsIdentityHashTable(Type type)
    {
        if (!type.IsGenericType)
        {
            return false;
        }
        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(Dictionary<,>) && definition != typeof(HashSet<>))
        {
            return false;
        }
        // The key is the first type argument of both tables; a dictionary's value type has no say
        // in its buckets.
        var key = type.GetGenericArguments()[0];
        // A Dictionary keyed by string keeps its buckets, while one keyed by an ordinary class is
        // relinked, as a copied key may hash differently. Classes that override GetHashCode are
        // relinked as well.
        return !HashesByValue(key);
    }

    // Hash codes that a copy keeps: numbers, strings, types, and structs made only of them.
    private static bool HashesByValue(Type key) =>
        key.IsPrimitive || key.IsEnum || key == typeof(string) || typeof(MemberInfo).IsAssignableFrom(key)
        || (key.IsValueType && AllFields(key).All(f => f.FieldType == key || HashesByValue(f.FieldType)));

    /// <summary>
    /// Climbs the bases one at a time because reflection on a derived type leaves out the private
    /// fields of its bases; DeclaredOnly keeps a field from turning up twice. Static fields are not
    /// included.
    /// </summary>
    internal static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance))
            {
                yield return field;
            }
        }
    }

    /// <summary>
    /// Needed because Action cannot take a parameter by reference.
    /// </summary>
    private delegate void RefFixer<T>(ref T value, GraphCopy graph);

    private interface IStructFixer
    {
        void Fix(object copy, GraphCopy graph);
    }

    private sealed class StructArrayFixer<T>(DynamicMethod method) : IStructFixer
    {
        private readonly RefFixer<T> _fix = method.CreateDelegate<RefFixer<T>>();

        public void Fix(object copy, GraphCopy graph)
        {
            var items = (T[])copy;
            for (int i = 0; i < items.Length; i++)
            {
                // Passes the slot itself; fixing a local copy of the element would leave the array
                // unchanged.
                _fix(ref items[i], graph);
            }
        }
    }

    private sealed class BoxedStructFixer<T>(DynamicMethod method) : IStructFixer
        where T : struct
    {
        private readonly RefFixer<T> _fix = method.CreateDelegate<RefFixer<T>>();

        /// <summary>
        /// Unbox gives a reference into the box, so the fix changes the boxed value; a plain cast
        /// would fix a temporary.
        /// </summary>
        public void Fix(object copy, GraphCopy graph) => _fix(ref Unsafe.Unbox<T>(copy), graph);
    }
}
