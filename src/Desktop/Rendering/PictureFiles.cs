using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// The bytes of every picture (".png") of a content folder, read through the folder's guarded reader
/// on the worker that checks the content, so the window makes its textures without reading a file
/// on its own thread, from the files as they were checked. A file the reader refuses is left out:
/// the check says what is wrong with any that a scene uses.
/// </summary>
public sealed class PictureFiles
{
    private readonly Dictionary<string, byte[]> _files;

    private PictureFiles(Dictionary<string, byte[]> files) => _files = files;

    public static PictureFiles None { get; } = new([]);

    /// <summary>Reads every picture of the folder; it reads files, so it runs off the window's thread.</summary>
    public static PictureFiles Read(string contentRoot)
    {
        var folder = new ContentFolder(contentRoot);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string relative in Listed(folder).Where(file => file.EndsWith(".png", StringComparison.Ordinal)))
        {
            try
            {
                files[relative] = folder.ReadBytes(relative, new SourceLocation(relative, 0, 0));
            }
            catch (ContentException)
            {
                // Not a picture the game can read; the check names it where a scene uses it.
            }
        }
        return new PictureFiles(files);
    }

    /// <summary>Every file of the folder; where a folder in it cannot be listed as content (a link round in a circle), those reached without following links.</summary>
    private static IEnumerable<string> Listed(ContentFolder folder)
    {
        try
        {
            return folder.AllFiles();
        }
        catch (ContentException)
        {
            return Directory.EnumerateFiles(folder.Root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                .Select(file => Path.GetRelativePath(folder.Root, file).Replace('\\', '/'));
        }
    }

    /// <summary>The bytes of the picture at a content path ("sprites/player/player_idle_0.png"), or null when there were none to read.</summary>
    public byte[]? Of(string relative) => _files.GetValueOrDefault(relative);
}
