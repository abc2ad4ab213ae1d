/*
 * Indexes the behaviour classes of one assembly by simple name, so that content can name them
 * without a namespace. The constructor scans the types once, and Resolve then answers from the two
 * collections it filled, or faults at the place in the content that used the name. Field does the
 * same for a field of a resolved class, listing the settable ones when the name is unknown.
 */
using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>The behaviour classes content may name: the non-abstract <see cref="Behaviour"/> subclasses of the game assembly.</summary>
public sealed class BehaviourCatalog
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Simple names borne by several classes, for instance in different namespaces.
    /// </summary>
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);

    public BehaviourCatalog(Assembly gameAssembly)
    {
        ArgumentNullException.ThrowIfNull(gameAssembly);
        Assembly = gameAssembly;
        foreach (var type in gameAssembly.GetTypes())
        {
            // Open generic classes are left out, since they can't be instantiated without type
            // arguments.
            if (typeof(Behaviour).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                if (!_byName.TryAdd(type.Name, type))
                {
                    _ambiguous.Add(type.Name);
                }
            }
        }
    }

    public Assembly Assembly { get; }

    public Type Resolve(string className, SourceLocation at)
    {
        // Checked first, because _byName still holds the first class found under an ambiguous name
        // and would return it.
        if (_ambiguous.Contains(className))
        {
            throw ContentFolder.Fault(at, $"more than one behaviour class of {Assembly.GetName().Name} is named '{className}': rename one of them");
        }
        if (_byName.TryGetValue(className, out var type))
        {
            return type;
        }
        // Looked up only to word the message: 'player' gets a hint at 'Player' but still faults.
        var sameLetters = _byName.Keys.FirstOrDefault(k => string.Equals(k, className, StringComparison.OrdinalIgnoreCase));
        string hint = sameLetters is not null
            ? $"did you mean '{sameLetters}'? Class names are case-sensitive"
            : $"give the name of a behaviour class of {Assembly.GetName().Name}";
        throw ContentFolder.Fault(at, $"there is no behaviour class '{className}': {hint}");
    }

    /// <summary>The public instance field a content value may set, declared on the class or a base class below <see cref="Behaviour"/>.</summary>
    public static FieldInfo Field(Type behaviour, string name, SourceLocation at) =>
        ObjectBuilder.FindField(behaviour, name)
        ?? throw ContentFolder.Fault(at, $"{behaviour.Name} has no public field '{name}'{Known(behaviour)}");

    private static string Known(Type behaviour)
    {
        var names = new List<string>();
        // Walks from the class up to, but not including, Behaviour. DeclaredOnly keeps an
        // inherited field from being listed again at each level.
        for (var t = behaviour; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            names.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).Select(f => f.Name));
        }
        return names.Count == 0 ? ": it has no fields content can set" : $": its public fields are {string.Join(", ", names)}";
    }
}
