using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Checks a PNG file's structure before it is decoded: the signature, every chunk whole with its
/// checksum right, a header with a size and pixel format PNG allows, and image data that inflates
/// to exactly what the header's size needs. So a damaged file is refused with a reason, and no
/// file can make the decoder inflate more than its header promises.
/// </summary>
internal static class PngCheck
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size, or a reason it cannot be read as a PNG picture.</summary>
    /// <param name="sized">Told the size as soon as the header is read, before any data is inflated: it may refuse it.</param>
    /// <exception cref="InvalidDataException">Why the bytes are no readable PNG picture.</exception>
    public static (int Width, int Height) Check(byte[] bytes, Action<int, int> sized)
    {
        if (!bytes.AsSpan().StartsWith(_signature))
        {
            throw new InvalidDataException(OtherFormat(bytes) is { } format ? $"it is {format} picture, not a PNG" : "it is not a PNG picture");
        }
        Header? header = null;
        bool palette = false;
        var data = new MemoryStream();
        string previous = "";
        int at = _signature.Length;
        while (true)
        {
            if (bytes.Length - at < 12)
            {
                throw new InvalidDataException("the file is cut short: it ends before its last chunk (IEND)");
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (length > int.MaxValue || bytes.Length - at - 12 < length)
            {
                throw new InvalidDataException($"the file is cut short in its {Printable(type)} chunk");
            }
            var chunk = bytes.AsSpan(at + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            if (Crc32.HashToUInt32(bytes.AsSpan(at + 4, 4 + (int)length)) != stored)
            {
                throw new InvalidDataException($"the checksum of its {Printable(type)} chunk is wrong, so the file is damaged");
            }
            at += 12 + (int)length;
            if (header is null && type != "IHDR")
            {
                throw new InvalidDataException("it does not start with its header chunk (IHDR)");
            }
            switch (type)
            {
                case "IHDR" when header is not null:
                    throw new InvalidDataException("it has a second header chunk (IHDR)");
                case "IHDR":
                    header = Header.Read(chunk);
                    sized(header.Width, header.Height);
                    break;
                case "PLTE":
                    palette = true;
                    break;
                case "IDAT" when previous != "IDAT" && data.Length > 0:
                    throw new InvalidDataException("its image data chunks (IDAT) are not one after the other");
                case "IDAT" when header!.ColourType == 3 && !palette:
                    throw new InvalidDataException("its colours are a palette, but its palette chunk (PLTE) is missing");
                case "IDAT":
                    data.Write(chunk);
                    break;
                case "IEND":
                    Inflate(data, header!);
                    return (header!.Width, header.Height);
            }
            previous = type;
        }
    }

    /// <summary>Inflates the image data, refusing it unless it is exactly as long as the header's size needs.</summary>
    private static void Inflate(MemoryStream data, Header header)
    {
        if (data.Length == 0)
        {
            throw new InvalidDataException("it has no image data (IDAT)");
        }
        long expected = header.DataLength;
        data.Position = 0;
        long total = 0;
        var buffer = new byte[64 * 1024];
        try
        {
            using var inflater = new ZLibStream(data, CompressionMode.Decompress);
            int read;
            while ((read = inflater.Read(buffer)) > 0)
            {
                total += read;
                if (total > expected)
                {
                    throw new InvalidDataException($"its image data holds more than its size of {header.Width}×{header.Height} pixels needs, so the file is damaged");
                }
            }
        }
        catch (InvalidDataException) when (total <= expected)
        {
            throw new InvalidDataException("its image data is damaged: it does not inflate");
        }
        if (total < expected)
        {
            throw new InvalidDataException($"its image data is cut short: it holds less than its size of {header.Width}×{header.Height} pixels needs");
        }
    }

    /// <summary>What other kind of picture the bytes are, by their first bytes ("a GIF"), or null.</summary>
    private static string? OtherFormat(byte[] bytes)
    {
        var start = bytes.AsSpan();
        return start switch
        {
            _ when start.StartsWith("GIF8"u8) => "a GIF",
            _ when start.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) => "a JPEG",
            _ when start.StartsWith("BM"u8) => "a BMP",
            _ when start.Length >= 12 && start.StartsWith("RIFF"u8) && start[8..12].SequenceEqual("WEBP"u8) => "a WebP",
            _ => null,
        };
    }

    private static string Printable(string type) => type.All(char.IsAsciiLetter) ? type : "unnamed";

    /// <summary>The IHDR chunk: size and pixel format.</summary>
    private sealed record Header(int Width, int Height, int BitDepth, int ColourType, bool Interlaced)
    {
        public static Header Read(ReadOnlySpan<byte> chunk)
        {
            if (chunk.Length != 13)
            {
                throw new InvalidDataException("its header chunk (IHDR) is not 13 bytes long");
            }
            uint width = BinaryPrimitives.ReadUInt32BigEndian(chunk), height = BinaryPrimitives.ReadUInt32BigEndian(chunk[4..]);
            if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            {
                throw new InvalidDataException($"its header gives it a size of {width}×{height} pixels, which PNG does not allow");
            }
            int depth = chunk[8], colour = chunk[9];
            bool allowed = colour switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!allowed || chunk[10] != 0 || chunk[11] != 0 || chunk[12] > 1)
            {
                throw new InvalidDataException($"its header names a pixel format PNG does not have (colour type {colour}, bit depth {depth}, compression {chunk[10]}, filter {chunk[11]}, interlace {chunk[12]})");
            }
            return new Header((int)width, (int)height, depth, colour, chunk[12] == 1);
        }

        /// <summary>The inflated image data's length: each row of each pass is a filter byte and its pixels.</summary>
        public long DataLength
        {
            get
            {
                int channels = ColourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
                int bits = channels * BitDepth;
                if (!Interlaced)
                {
                    return Rows(Width, Height, bits);
                }
                // Adam7: each pass takes every n-th pixel from an offset, across and down.
                ReadOnlySpan<(int X, int Y, int DX, int DY)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
                long total = 0;
                foreach (var (x, y, dx, dy) in passes)
                {
                    total += Rows((Width - x + dx - 1) / dx, (Height - y + dy - 1) / dy, bits);
                }
                return total;
            }
        }

        private static long Rows(int width, int height, int bits) =>
            width <= 0 || height <= 0 ? 0 : height * (1 + (((long)width * bits) + 7) / 8);
    }
}
