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

    /// <summary>The clip rendered from a file of these bytes, or null when it is not cached.</summary>
    public PcmClip? Read(string name, ReadOnlySpan<byte> source)
    {
        string file = FileName(source);
        if (shipped is not null && Read(name, Path.Combine(shipped, file)) is { } prepared)
        {
            return prepared;
        }
        var clip = Read(name, Path.Combine(BuildFolder, file));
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

    private static PcmClip? Read(string name, string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (data.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic)
            {
                return null;
            }
            int channels = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
            int rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
            int count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
            if (channels is < 1 or > 2 || rate < 1 || count < 1 || count % channels != 0 || data.Length != HeaderSize + (count * 2))
            {
                return null;
            }
            var samples = new short[count];
            var bytes = data.AsSpan(HeaderSize);
            if (BitConverter.IsLittleEndian)
            {
                bytes.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]);
                }
            }
            return new PcmClip(name, samples, channels, rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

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
