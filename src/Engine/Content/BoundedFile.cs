using System.Buffers;
using System.Text.Unicode;
using Mono.Unix;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads a regular file with a size cap, so that a huge file is a fault and not a runaway
/// allocation, and a named pipe, a device or a socket (which can block or never end) is a fault
/// before it is opened; decodes text as strict UTF-8. Faults name the file.
/// </summary>
public static class BoundedFile
{
    /// <summary>The most the game reads from one file: far above any real content file or input script.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly byte[] _utf8Mark = [0xEF, 0xBB, 0xBF];

    /// <param name="name">How messages name the file (its content path, or the path as given).</param>
    /// <param name="limit">The most bytes to read: <see cref="MaxBytes"/> unless a kind of file has a cap of its own.</param>
    public static byte[] ReadBytes(string fullPath, string name, long limit = MaxBytes)
    {
        try
        {
            return Read(fullPath, limit);
        }
        catch (UnreadableFileException e)
        {
            throw new ContentException(name, $"the file cannot be read: {e.Message}", e);
        }
    }

    /// <summary>UTF-8 text (a byte-order mark is allowed); an invalid byte is a fault at its line and column.</summary>
    public static string Text(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith(_utf8Mark) ? bytes.AsSpan(3) : bytes;
        char[] chars = ArrayPool<char>.Shared.Rent(Math.Max(1, text.Length));
        try
        {
            var status = Utf8.ToUtf16(text, chars, out _, out int written, replaceInvalidSequences: false);
            if (status == OperationStatus.Done)
            {
                return new string(chars, 0, written);
            }
            var before = chars.AsSpan(0, written);
            int line = before.Count('\n') + 1;
            int column = written - before.LastIndexOf('\n');
            throw new ContentException(name, line, column, "this is not UTF-8 text: save the file as UTF-8");
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    public static string ReadText(string fullPath, string name, long limit = MaxBytes) => Text(ReadBytes(fullPath, name, limit), name);

    /// <summary>Why the path cannot be read as a file (it is missing, a folder, a pipe...), or null for a regular file; links are followed.</summary>
    internal static string? Refusal(string fullPath)
    {
        if (Directory.Exists(fullPath))
        {
            return "it is a folder, not a file";
        }
        if (!File.Exists(fullPath))
        {
            return "there is no such file";
        }
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        const string only = "not a file: the game reads regular files only";
        try
        {
            return new UnixFileInfo(fullPath).FileType switch
            {
                FileTypes.RegularFile => null,
                FileTypes.Fifo => $"it is a named pipe (FIFO), {only}",
                FileTypes.CharacterDevice or FileTypes.BlockDevice => $"it is a device, {only}",
                FileTypes.Socket => $"it is a socket, {only}",
                _ => $"it is {only}",
            };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The bytes of a regular file, at most <paramref name="limit"/> of them.</summary>
    /// <exception cref="UnreadableFileException">It is no regular file, is larger, or the system refuses it.</exception>
    internal static byte[] Read(string fullPath, long limit)
    {
        if (Refusal(fullPath) is { } why)
        {
            throw new UnreadableFileException(why);
        }
        var larger = new UnreadableFileException($"it is larger than {limit / (1024 * 1024)} MiB, the most the game reads from such a file: is it the file you meant?");
        try
        {
            if (new FileInfo(fullPath).Length > limit)
            {
                throw larger;
            }
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var bytes = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            // Read with the cap all the same: a file that grows tells its size too early.
            while ((read = stream.Read(chunk)) > 0)
            {
                if (bytes.Length + read > limit)
                {
                    throw larger;
                }
                bytes.Write(chunk, 0, read);
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnreadableFileException(e.Message);
        }
    }
}

/// <summary>Why a file cannot be read, as a clause that follows "cannot be read: ".</summary>
internal sealed class UnreadableFileException(string reason) : Exception(reason);
