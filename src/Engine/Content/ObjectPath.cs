using System.Globalization;

namespace Pebblehop.Engine.Content;

/// <summary>
/// An object path as behaviours' needs, field references and bindings write it: "" the object
/// itself, ".." its parent, "." itself, "2" child 2, "../0" the parent's child 0, "@Name" the scene
/// object named Name, "@Name/1/0" a path from it, and "^" (needs only) the object or its nearest
/// ancestor that carries the needed parts.
/// </summary>
internal sealed record ObjectPath(string Text, string? StartName, IReadOnlyList<int> Steps, bool NearestCarrier)
{
    /// <summary>The step that goes to the parent; every other step is a child index.</summary>
    public const int Parent = -1;

    public const string Shape = "\"@Name\", \"@Name/0/1\", \"\" (the object itself), \"..\" (its parent), \"0\" (its first child) or \"../0\"";

    public static bool TryParse(string text, bool allowCarrier, out ObjectPath path, out string problem)
    {
        path = new ObjectPath(text, null, [], false);
        problem = "";
        if (allowCarrier && text == "^")
        {
            path = path with { NearestCarrier = true };
            return true;
        }
        var parts = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
        string? start = null;
        var steps = new List<int>();
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            if (i == 0 && part.StartsWith('@'))
            {
                start = part[1..];
                if (start.Length == 0)
                {
                    problem = $"'{text}' names no object after '@'";
                    return false;
                }
            }
            else if (part == "..")
            {
                steps.Add(Parent);
            }
            else if (part != ".")
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    problem = $"'{part}' in '{text}' is not a step of an object path (a child index, '..' or '.')";
                    return false;
                }
                steps.Add(index);
            }
        }
        path = new ObjectPath(text, start, steps, false);
        return true;
    }

    /// <summary>
    /// Walks the path from <paramref name="from"/> over any object tree: the blueprint tree the
    /// validator checks and the live objects the builder binds walk it the same way.
    /// </summary>
    public PathEnd<T> Walk<T>(T from, Func<string, T?> named, Func<T, T?> parent, Func<T, IReadOnlyList<T>> children) where T : class
    {
        var node = StartName is { } name ? named(name) : from;
        if (node is null)
        {
            return new PathEnd<T>(null, null, -1);
        }
        foreach (int step in Steps)
        {
            var next = step == Parent ? parent(node) : children(node) is var list && step < list.Count ? list[step] : null;
            if (next is null)
            {
                return new PathEnd<T>(null, node, step);
            }
            node = next;
        }
        return new PathEnd<T>(node, null, 0);
    }
}

/// <summary>Where a walk along an object path ended: the object it names, or the object whose step
/// (<see cref="ObjectPath.Parent"/> or a child index) it could not take; neither when the start name names nothing.</summary>
internal readonly record struct PathEnd<T>(T? Found, T? Stuck, int Step) where T : class;
