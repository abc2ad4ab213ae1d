namespace Pebblehop.Desktop.Commands;

/// <summary>Finds the content folder: the one given, or the shipped one beside or above the executable.</summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    /// <summary>
    /// Whether the game runs from a source checkout: a release carries its content beside the
    /// executable, a build inside the checkout finds it above.
    /// </summary>
    public static bool IsSourceCheckout => !Directory.Exists(Path.Combine(AppContext.BaseDirectory, FolderName));

    public static string Resolve(string? given)
    {
        if (given is not null)
        {
            return Directory.Exists(given)
                ? Path.GetFullPath(given)
                : throw new UsageException($"--content: there is no folder '{given}'");
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new UsageException($"no '{FolderName}' folder beside the executable or above it; give one with --content DIR");
    }
}
