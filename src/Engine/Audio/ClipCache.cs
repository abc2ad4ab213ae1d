using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// Rendered clips kept on disk, so a clip file is rendered once and not at every start. Clips are
/// filed in a folder of the engine build that rendered them, under a hash of their file's bytes, so
/// an edited file or a changed synthesiser renders afresh. Other builds' folders stay (a player who
/// goes back to one finds its clips) until the cache outgrows <see cref="MaxBytes"/>: then the
/// folders used longest ago go first. A release may ship the clips of its own content rendered
/// beforehand (<paramref name="shipped"/>, read only), so that its first start renders none. A cache
/// that cannot be read or written is passed by: the clip is rendered as if there were none.
/// </summary>
/// <param name="shipped">A folder of clips rendered by this build, filed by the same hash; null for none.</param>
public sealed class ClipCache(string folder, string? shipped = null)
{
    /// <summary>The most the cache keeps on disk, this build's clips and other builds' together: the clips of about ten builds.</summary>
    public const long DefaultMaxBytes = 128L << 20;

    private const uint Magic = 0x50434C50; // "PLCP"
    private const int HeaderSize = 16;
    private const string Suffix = ".pcm";

    private static readonly string _engineBuild = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly Lock _lock = new();
    private bool _used;
    private long _filedBytes = -1;

    public string Folder { get; } = folder;

    /// <summary>Where this engine build files its clips.</summary>
    public string BuildFolder { get; } = Path.Combine(folder, _engineBuild);

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>
    /// The clip rendered from a file of these bytes, or null when it is not cached. Only its header
    /// is read now, the samples when they are first wanted: should the file be gone or damaged by
    /// then, <paramref name="render"/> makes them afresh.
    /// </summary>
    public PcmClip? Read(string name, ReadOnlySpan<byte> source, Func<PcmClip> render)
    {
        string file = FileName(source);
        if (shipped is not null && Deferred(name, Path.Combine(shipped, file), render) is { } prepared)
        {
            return prepared;
        }
        var clip = Deferred(name, Path.Combine(BuildFolder, file), render);
        if (clip is not null)
        {
            MarkUsed();
        }
        return clip;
    }

    /// <summary>Files a rendered clip under the bytes of its file, then lets go of the folders used longest ago while the cache is too large.</summary>
    public void Write(ReadOnlySpan<byte> source, PcmClip clip)
    {
        string path = Path.Combine(BuildFolder, FileName(source));
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(BuildFolder);
            var data = new byte[HeaderSize + (clip.Samples.Length * 2)];
            BinaryPrimitives.WriteUInt32LittleEndian(data, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(12), clip.Samples.Length);
            if (BitConverter.IsLittleEndian)
            {
                MemoryMarshal.AsBytes(clip.Samples).CopyTo(data.AsSpan(HeaderSize));
            }
            else
            {
                for (int i = 0; i < clip.Samples.Length; i++)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(HeaderSize + (i * 2)), clip.Samples[i]);
                }
            }
            // Written aside and moved into place, so another process never reads half a clip.
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
            MarkUsed();
            KeepWithinSize(data.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    private static string FileName(ReadOnlySpan<byte> source) => Convert.ToHexString(SHA256.HashData(source)) + Suffix;

    /// <summary>The clip filed at the path, its samples to be read when wanted; null when there is none or it is damaged.</summary>
    private static PcmClip? Deferred(string name, string path, Func<PcmClip> render)
    {
        if (Header(path) is not { } header)
        {
            return null;
        }
        return new PcmClip(name, header.Count, header.Channels, header.Rate, () => Samples(path, header) ?? Again(render(), header));
    }

    /// <summary>A filed clip's header, checked against the file's length; null when the file is missing or damaged.</summary>
    private static ClipHeader? Header(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 1);
            return ReadHeader(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static ClipHeader? ReadHeader(FileStream stream)
    {
        Span<byte> data = stackalloc byte[HeaderSize];
        if (stream.Length < HeaderSize || stream.ReadAtLeast(data, HeaderSize, throwOnEndOfStream: false) < HeaderSize
            || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic)
        {
            return null;
        }
        var header = new ClipHeader(BinaryPrimitives.ReadInt32LittleEndian(data[4..]), BinaryPrimitives.ReadInt32LittleEndian(data[8..]), BinaryPrimitives.ReadInt32LittleEndian(data[12..]));
        return header is { Channels: >= 1 and <= 2, Rate: >= 1, Count: >= 1 } && header.Count % header.Channels == 0 && stream.Length == HeaderSize + (header.Count * 2L)
            ? header
            : null;
    }

    /// <summary>The samples of the clip filed at the path, if it still holds the clip its header promised.</summary>
    private static short[]? Samples(string path, ClipHeader promised)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 1);
            if (ReadHeader(stream) != promised)
            {
                return null;
            }
            var samples = new short[promised.Count];
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (!BitConverter.IsLittleEndian)
            {
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
                }
            }
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The samples of a clip rendered again, which are those its filed copy held.</summary>
    private static short[] Again(PcmClip rendered, ClipHeader promised) =>
        rendered.Samples.Length == promised.Count && rendered.Channels == promised.Channels && rendered.SampleRate == promised.Rate
            ? rendered.Samples.ToArray()
            : throw new InvalidOperationException($"{rendered.Name} renders to other samples than its filed copy holds.");

    /// <summary>Dates this build's folder to now, once a run: the folders of builds used longest ago are the first to go.</summary>
    private void MarkUsed()
    {
        lock (_lock)
        {
            if (_used)
            {
                return;
            }
            _used = true;
        }
        try
        {
            Directory.SetLastWriteTimeUtc(BuildFolder, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An undated folder only goes sooner.
        }
    }

    /// <summary>
    /// Counts a clip just filed; while the cache holds more than <see cref="MaxBytes"/>, removes what
    /// other builds filed, the folder used longest ago first. This build's own clips stay.
    /// </summary>
    private void KeepWithinSize(long filed)
    {
        lock (_lock)
        {
            if (_filedBytes < 0)
            {
                _filedBytes = Entries().Sum(e => e.Bytes);
            }
            else
            {
                _filedBytes += filed;
            }
            if (_filedBytes <= MaxBytes)
            {
                return;
            }
            string own = Path.GetFullPath(BuildFolder);
            foreach (var (path, bytes, _) in Entries().Where(e => e.Path != own).OrderBy(e => e.Used))
            {
                try
                {
                    if (Directory.Exists(path))
                    {
                        Directory.Delete(path, recursive: true);
                    }
                    else
                    {
                        File.Delete(path);
                    }
                    _filedBytes -= bytes;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another process may be using it; the next clip filed tries again.
                }
                if (_filedBytes <= MaxBytes)
                {
                    return;
                }
            }
        }
    }

    private readonly record struct ClipHeader(int Channels, int Rate, int Count);

    /// <summary>What the cache folder holds: each build's folder, and any clip filed loose, with its size and when it was last used.</summary>
    private IEnumerable<(string Path, long Bytes, DateTime Used)> Entries()
    {
        var folder = new DirectoryInfo(Folder);
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo build)
            {
                yield return (build.FullName, build.EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length), build.LastWriteTimeUtc);
            }
            else if (entry is FileInfo clip && clip.Name.EndsWith(Suffix, StringComparison.Ordinal))
            {
                yield return (clip.FullName, clip.Length, clip.LastWriteTimeUtc);
            }
        }
    }
}
