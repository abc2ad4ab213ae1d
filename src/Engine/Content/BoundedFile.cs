using System.Buffers;
using System.Text.Unicode;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads a file with a size cap, so that a huge file or a device that never ends (/dev/zero) is a
/// fault and not a runaway allocation, and decodes text as strict UTF-8. Faults name the file.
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
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (bytes.Length + read > limit)
            {
                throw new ContentException(name, $"the file is larger than {limit / (1024 * 1024)} MiB, the most the game reads from such a file: is it the file you meant?");
            }
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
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
}
