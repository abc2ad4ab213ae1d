using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The content root on disk. Asset paths are relative to it, written with '/', and never leave it:
/// absolute paths and '..' steps are refused where they are written, and a file reached through a
/// link must lie inside the folder too. Every file is read with the cap of <see cref="BoundedFile"/>.
/// </summary>
public sealed class ContentFolder
{
    private const int MostLinks = 40;

    private readonly Lazy<string> _realRoot;

    public ContentFolder(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _realRoot = new Lazy<string>(() => RealPath(Root) ?? Root);
    }

    public string Root { get; }

    /// <summary>The normalised form of a path written in content at <paramref name="at"/>.</summary>
    public static string Normalise(string path, SourceLocation at, string example)
    {
        string hint = $"write it relative to the content folder, such as '{example}'";
        string forward = path.Replace('\\', '/');
        if (forward.Length == 0)
        {
            throw Fault(at, $"the path is empty: {hint}");
        }
        if (Path.IsPathRooted(forward) || forward.StartsWith('/') || forward.Contains(':', StringComparison.Ordinal))
        {
            throw Fault(at, $"'{path}' is an absolute path, and asset paths cannot be absolute: {hint}");
        }
        var steps = forward.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (steps.Contains(".."))
        {
            throw Fault(at, $"'{path}' leaves the content folder with '..', and asset paths cannot leave the content folder: {hint}");
        }
        return string.Join('/', steps.Where(step => step != "."));
    }

    public string FullPath(string relative) => Path.Combine(Root, relative);

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    /// <summary>The text of a file named at <paramref name="at"/>, which must exist.</summary>
    public string ReadText(string relative, SourceLocation at) => BoundedFile.Text(ReadBytes(relative, at), relative);

    /// <summary>The bytes of a file named at <paramref name="at"/>, which must exist inside the folder.</summary>
    public byte[] ReadBytes(string relative, SourceLocation at)
    {
        string real = Inside(relative, at);
        try
        {
            return BoundedFile.Read(real, BoundedFile.MaxBytes);
        }
        catch (UnreadableFileException e)
        {
            throw Unreadable(relative, at, e.Message);
        }
    }

    /// <summary>
    /// Where the file really is, after every link on the way; it must be a regular file inside the
    /// folder. Faults are at <paramref name="at"/>, where the file is named.
    /// </summary>
    public string Inside(string relative, SourceLocation at)
    {
        string? real = RealPath(FullPath(relative));
        string root = _realRoot.Value;
        if (real is null)
        {
            throw Fault(at, $"'{relative}' is a link that leads round in a circle: point it at a file");
        }
        if (!real.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw Fault(at, $"'{relative}' is a link to '{real}', outside the content folder {Root}, and content cannot leave it: copy the file into the folder");
        }
        if (!File.Exists(real) && !Directory.Exists(real))
        {
            string reached = Path.GetRelativePath(root, real).Replace('\\', '/');
            throw reached == relative
                ? Missing(relative, at)
                : Fault(at, $"'{relative}' leads through a link to '{reached}', and there is no such file: mend the link");
        }
        return BoundedFile.Refusal(real) is { } why ? throw Unreadable(relative, at, why) : real;
    }

    /// <summary>
    /// Every file of the folder by content path, in ordinal order. Hidden files and folders (names
    /// starting with '.', such as editors' leftovers) are left out; a linked folder is followed as
    /// any path through it is, so it must stay inside the folder and must not hold itself.
    /// </summary>
    public IReadOnlyList<string> AllFiles()
    {
        var files = new List<string>();
        AddFiles(_realRoot.Value, "", [], files);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public ContentException Missing(string relative, SourceLocation at) => CaseHint(relative) switch
    {
        (var unreadable, true) => Fault(at, $"'{relative}' cannot be read: {unreadable}"),
        (var hint, _) => Fault(at, $"there is no file '{relative}' in the content folder {Root}: {hint}"),
    };

    public static ContentException Fault(SourceLocation at, string problem) => new(at.File, at.Line, at.Column, problem);

    /// <summary>A file of the same name in other letter case, or that there is none; or the folder on the way that cannot be read.</summary>
    private (string Hint, bool Unreadable) CaseHint(string relative)
    {
        string current = Root;
        foreach (string step in relative.Split('/'))
        {
            string? match;
            try
            {
                match = Directory.Exists(current)
                    ? Directory.EnumerateFileSystemEntries(current)
                        .FirstOrDefault(entry => string.Equals(Path.GetFileName(entry), step, StringComparison.OrdinalIgnoreCase))
                    : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return ($"the folder '{Relative(current)}' cannot be read ({e.Message})", true);
            }
            if (match is null)
            {
                return ("no such file in any letter case, so check its spelling", false);
            }
            current = match;
        }
        return ($"did you mean '{Relative(current)}'? Paths are case-sensitive", false);
    }

    private string Relative(string full) => Path.GetRelativePath(Root, full).Replace('\\', '/');

    private static ContentException Unreadable(string relative, SourceLocation at, string why) =>
        at.Line > 0 ? Fault(at, $"'{relative}' cannot be read: {why}") : new ContentException(relative, $"the file cannot be read: {why}");

    /// <summary>Adds the files under a real folder, named from <paramref name="prefix"/>; <paramref name="holding"/> are the real folders around it.</summary>
    private void AddFiles(string folder, string prefix, List<string> holding, List<string> files)
    {
        holding.Add(folder);
        IEnumerable<FileSystemInfo> entries;
        try
        {
            entries = [.. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0 })];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(prefix.Length > 0 ? prefix.TrimEnd('/') : Root, $"the folder cannot be read: {e.Message}");
        }
        foreach (var entry in entries.Where(entry => !entry.Name.StartsWith('.')))
        {
            string relative = prefix + entry.Name;
            string? real = entry.LinkTarget is null ? entry.FullName : RealPath(entry.FullName);
            if (real is null || !Directory.Exists(real))
            {
                files.Add(relative);
                continue;
            }
            string root = _realRoot.Value;
            if (real != root && !real.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ContentException(relative, $"this is a link to the folder '{real}', outside the content folder {Root}, and content cannot leave it: copy what it holds into the folder");
            }
            if (holding.Contains(real))
            {
                string target = real == root ? "the content folder itself" : $"'{Path.GetRelativePath(root, real).Replace('\\', '/')}'";
                throw new ContentException(relative, $"this is a link to {target}, a folder that holds it, so the folder never ends: remove the link");
            }
            AddFiles(real, relative + "/", holding, files);
        }
        holding.RemoveAt(holding.Count - 1);
    }

    /// <summary>The path with every link on the way followed, as the system follows it; null when links go round.</summary>
    private static string? RealPath(string fullPath)
    {
        string current = Path.GetPathRoot(fullPath)!;
        var pending = new Stack<string>(Steps(fullPath).Reverse());
        int links = 0;
        while (pending.TryPop(out string? step))
        {
            if (step == ".")
            {
                continue;
            }
            if (step == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, step);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MostLinks)
            {
                return null;
            }
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
            }
            foreach (string inner in Steps(target).Reverse())
            {
                pending.Push(inner);
            }
        }
        return current;
    }

    private static IEnumerable<string> Steps(string path) =>
        path[(Path.GetPathRoot(path)?.Length ?? 0)..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
