using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The content root on disk. Asset paths are relative to it, written with '/', and never leave it:
/// absolute paths and '..' steps are refused where they are written.
/// </summary>
public sealed class ContentFolder
{
    public ContentFolder(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root { get; }

    /// <summary>The normalised form of a path written in content at <paramref name="at"/>.</summary>
    public static string Normalise(string path, SourceLocation at, string example)
    {
        string hint = $"asset paths are relative to the content folder, such as '{example}'";
        string forward = path.Replace('\\', '/');
        if (forward.Length == 0)
        {
            throw Fault(at, $"the path is empty: {hint}");
        }
        if (Path.IsPathRooted(forward) || forward.StartsWith('/') || forward.Contains(':', StringComparison.Ordinal))
        {
            throw Fault(at, $"'{path}' is an absolute path: {hint}");
        }
        var steps = forward.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (steps.Contains(".."))
        {
            throw Fault(at, $"'{path}' leaves the content folder with '..': {hint}");
        }
        return string.Join('/', steps.Where(step => step != "."));
    }

    public string FullPath(string relative) => Path.Combine(Root, relative);

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    /// <summary>The text of a file named at <paramref name="at"/>, which must exist.</summary>
    public string ReadText(string relative, SourceLocation at)
    {
        if (!Exists(relative))
        {
            throw Missing(relative, at);
        }
        try
        {
            return File.ReadAllText(FullPath(relative));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, $"the file cannot be read: {e.Message}", e);
        }
    }

    public ContentException Missing(string relative, SourceLocation at) =>
        Fault(at, $"there is no file '{relative}' in the content folder {Root}: check its spelling and case");

    public static ContentException Fault(SourceLocation at, string problem) => new(at.File, at.Line, at.Column, problem);
}
