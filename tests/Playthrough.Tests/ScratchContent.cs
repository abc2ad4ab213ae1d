/*
 * Copies the shipped content tree into a new temporary folder on construction and deletes that
 * folder on disposal, so changes made under Root stay out of the repository's content.
 */
namespace Pebblehop.Playthrough.Tests;

/// <summary>A copy of the shipped content that deletes itself.</summary>
internal sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = Directory.CreateTempSubdirectory("pebblehop-content-").FullName;
        foreach (string file in Directory.EnumerateFiles(ShippedGame.Content, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(ShippedGame.Content, file));
            // File.Copy does not create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
