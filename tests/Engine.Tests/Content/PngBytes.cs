using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>Small grey PNG files written byte by byte, whole or damaged in one named way.</summary>
internal static class PngBytes
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>An 8-bit grey picture of the given size, its image data <paramref name="extra"/> bytes longer (or shorter) than the size needs.</summary>
    /// <param name="wrongChecksum">The chunk ("IHDR", "IDAT") whose checksum is spoilt, if any.</param>
    public static byte[] Grey(int width, int height, long extra = 0, string? wrongChecksum = null)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        using var data = new MemoryStream();
        using (var deflate = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = ((long)height * (1 + width)) + extra; left > 0; left -= zeros.Length)
            {
                deflate.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }
        using var file = new MemoryStream();
        file.Write(_signature);
        Chunk(file, "IHDR", header, wrongChecksum == "IHDR");
        Chunk(file, "IDAT", data.ToArray(), wrongChecksum == "IDAT");
        Chunk(file, "IEND", [], false);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data, bool spoilt)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.HashToUInt32(typed) ^ (spoilt ? 1u : 0u));
        file.Write(length);
        file.Write(typed);
        file.Write(crc);
    }
}
