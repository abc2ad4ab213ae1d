namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The files a run writes (--trace, --record, --screenshot, --out) may not be what it reads: not its
/// --input or --replay file, not a file of the content folder, and not each other, whatever links
/// lead there. Writing them then never destroys a script, a replay or the content.
/// </summary>
public static class OutputPaths
{
    private const int MostLinks = 40;

    private static readonly StringComparison _names = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <exception cref="UsageException">An output is one of the run's inputs, lies in the content folder, or is named twice.</exception>
    public static void Check(Options options, string contentRoot)
    {
        var inputs = Named(("--input", options.InputFile), ("--replay", options.ReplayFile));
        var outputs = Named(("--trace", options.TraceFile), ("--record", options.RecordFile), ("--screenshot", options.ScreenshotFile), ("--out", options.OutFile));
        string content = Real(contentRoot);
        for (int i = 0; i < outputs.Count; i++)
        {
            var (flag, given, real) = outputs[i];
            if (inputs.FirstOrDefault(input => string.Equals(input.Real, real, _names)) is { Flag: not null } read)
            {
                throw new UsageException($"{flag} {given} is the {read.Flag} file this run reads, and writing it would replace it: give {flag} a file of its own");
            }
            if (real.StartsWith(content + Path.DirectorySeparatorChar, _names) || string.Equals(real, content, _names))
            {
                throw new UsageException($"{flag} {given} lies inside the content folder {contentRoot}: write it outside, where the game reads no files");
            }
            if (outputs.Take(i).FirstOrDefault(other => string.Equals(other.Real, real, _names)) is { Flag: not null } twice)
            {
                throw new UsageException($"{twice.Flag} and {flag} both name {given}: give each a file of its own");
            }
        }
    }

    private static List<(string Flag, string Given, string Real)> Named(params (string Flag, string? Path)[] files) =>
        [.. files.Where(file => file.Path is not null).Select(file => (file.Flag, file.Path!, Real(file.Path!)))];

    /// <summary>The path with every link on the way followed, as the system follows it; a file yet to be made keeps its name.</summary>
    private static string Real(string path)
    {
        string current = Path.GetPathRoot(Path.GetFullPath(path))!;
        var pending = new Stack<string>(Steps(Path.GetFullPath(path)).Reverse());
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
            if (links == MostLinks || new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            links++;
            current = Path.IsPathRooted(target) ? Path.GetPathRoot(target)! : current;
            foreach (string inner in Steps(target).Reverse())
            {
                pending.Push(inner);
            }
        }
        return Path.TrimEndingDirectorySeparator(current);
    }

    private static IEnumerable<string> Steps(string path) =>
        path[(Path.GetPathRoot(path)?.Length ?? 0)..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
