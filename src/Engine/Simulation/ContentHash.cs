using System.Security.Cryptography;
using System.Text;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Names a content folder by what it holds, "sha256:" and the hex of a SHA-256 over every file's
/// path (relative, with '/') and bytes in ordinal path order; hidden files (editor leftovers) are
/// left out. Two folders with the same files have the same hash wherever they lie. Every file is
/// read as the game reads content, so a file the game would refuse is refused here too.
/// </summary>
public static class ContentHash
{
    /// <exception cref="ContentException">A file of the folder cannot be read as content: a link out of it, a pipe, a file too large.</exception>
    public static string Of(string contentRoot)
    {
        var folder = new ContentFolder(contentRoot);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string relative in Files(folder))
        {
            byte[] bytes = Read(folder, relative);
            sha.AppendData(Encoding.UTF8.GetBytes($"{relative}\0{bytes.Length}\0"));
            sha.AppendData(bytes);
        }
        return "sha256:" + Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static IReadOnlyList<string> Files(ContentFolder folder)
    {
        try
        {
            return folder.AllFiles();
        }
        catch (ContentException e)
        {
            throw Explained(e);
        }
    }

    private static byte[] Read(ContentFolder folder, string relative)
    {
        try
        {
            return folder.ReadBytes(relative, new SourceLocation(relative, 0, 0));
        }
        catch (ContentException e)
        {
            throw Explained(e);
        }
    }

    /// <summary>The fault, saying why a file no scene uses matters.</summary>
    private static ContentException Explained(ContentException e) =>
        new(e.File, e.Line, e.Column, $"{e.Problem} (the content's hash reads every file of the content folder: mend the file or move it out)", e);
}
