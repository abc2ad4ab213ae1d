using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// Rendered clips kept on disk, so a clip file is rendered once and not at every start. Clips are
/// filed in a folder of the engine build that rendered them, under a hash of their file's bytes, so
/// an edited file or a changed synthesiser renders afresh; the first clip a new build files clears
/// away the folders of other builds. A cache that cannot be read or written is passed by: the clip
/// is rendered as if there were none.
/// </summary>
public sealed class ClipCache(string folder)
{
    private const uint Magic = 0x50434C50; // "PLCP"
    private const int HeaderSize = 16;

    private static readonly string _engineBuild = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private bool _pruned;

    public string Folder { get; } = folder;

    /// <summary>Where this engine build files its clips.</summary>
    public string BuildFolder { get; } = Path.Combine(folder, _engineBuild);

    /// <summary>The clip rendered from a file of these bytes, or null when it is not cached.</summary>
    public PcmClip? Read(string name, ReadOnlySpan<byte> source)
    {
        try
        {
            byte[] data = File.ReadAllBytes(PathFor(source));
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

    /// <summary>Files a rendered clip under the bytes of its file.</summary>
    public void Write(ReadOnlySpan<byte> source, PcmClip clip)
    {
        string path = PathFor(source);
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            if (!_pruned)
            {
                _pruned = true;
                PruneOtherBuilds();
            }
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    private string PathFor(ReadOnlySpan<byte> source) => Path.Combine(BuildFolder, Convert.ToHexString(SHA256.HashData(source)) + ".pcm");

    /// <summary>Removes what other engine builds filed: this build never reads it, and each build's clips would pile up.</summary>
    private void PruneOtherBuilds()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        foreach (string entry in Directory.EnumerateFileSystemEntries(Folder))
        {
            if (entry == BuildFolder)
            {
                continue;
            }
            try
            {
                if (Directory.Exists(entry))
                {
                    Directory.Delete(entry, recursive: true);
                }
                else if (entry.EndsWith(".pcm", StringComparison.Ordinal))
                {
                    File.Delete(entry);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process may be using it; the next new build tries again.
            }
        }
    }
}
