using System.Security.Cryptography;
using System.Text;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Names a content folder by what it holds, "sha256:" and the hex of a SHA-256 over every file's
/// path (relative, with '/') and bytes in ordinal path order; hidden files (editor leftovers) are
/// left out. Two folders with the same files have the same hash wherever they lie.
/// </summary>
public static class ContentHash
{
    public static string Of(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        var files = Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true })
            .Select(file => (Full: file, Relative: Path.GetRelativePath(root, file).Replace('\\', '/')))
            .OrderBy(file => file.Relative, StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (full, relative) in files)
        {
            byte[] bytes = File.ReadAllBytes(full);
            sha.AppendData(Encoding.UTF8.GetBytes($"{relative}\0{bytes.Length}\0"));
            sha.AppendData(bytes);
        }
        return "sha256:" + Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
