using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Tiled writes the files a map or tileset uses relative to that map or tileset
/// ("../tilesets/&lt;name&gt;.tsx"); they are content paths once resolved, and may not leave the folder.
/// </summary>
internal static class TiledPath
{
    /// <param name="from">The content path of the file the reference is written in.</param>
    public static string Resolve(string from, string reference, SourceLocation at)
    {
        string forward = reference.Replace('\\', '/');
        if (forward.Length == 0)
        {
            throw ContentFolder.Fault(at, "the path is empty: pick the file in Tiled");
        }
        if (Path.IsPathRooted(forward) || forward.StartsWith('/') || forward.Contains(':', StringComparison.Ordinal))
        {
            throw ContentFolder.Fault(at, $"'{reference}' is an absolute path or an address, and maps name their files relative to themselves inside the content folder: keep the file in the content folder and pick it again in Tiled");
        }
        var steps = new List<string>(from.Split('/')[..^1]);
        foreach (string step in forward.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "..")
            {
                if (steps.Count == 0)
                {
                    throw ContentFolder.Fault(at, $"'{reference}' from '{from}' leaves the content folder, and content cannot leave it: copy the file into the folder and pick it again in Tiled");
                }
                steps.RemoveAt(steps.Count - 1);
            }
            else if (step != ".")
            {
                steps.Add(step);
            }
        }
        return string.Join('/', steps);
    }
}
