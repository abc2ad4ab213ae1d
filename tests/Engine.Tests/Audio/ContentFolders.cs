/*
 * Gives tests a content root to work in. An instance owns a new folder under the temp path, filled
 * through Write and deleted by Dispose, while Shipped points at the real content and must be
 * treated as read-only.
 */
namespace Pebblehop.Engine.Tests.Audio;

/// <summary>The shipped content folder, and scratch content folders that delete themselves.</summary>
internal sealed class ContentFolders : IDisposable
{
    public ContentFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "pebblehop-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public static string Shipped { get; } = FindShipped();

    /// <summary>The root of this scratch content folder.</summary>
    public string Root { get; }

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // Creates missing folders such as "sounds", so callers can write any relative path; an
        // existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static string FindShipped()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file, so the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblehop.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("No Pebblehop.slnx above " + AppContext.BaseDirectory);
    }
}
