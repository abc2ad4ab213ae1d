/*
 * Checks the disk cache behind ClipLibrary by loading one sound effect repeatedly and inspecting
 * the cache folder between loads. Load builds a new library and a new ClipCache on each call, so a
 * clip can pass from one load to the next only through the files under _cache. The tests cover
 * reuse, edited sources, damaged cache files, clearing of other builds' files and a cache that
 * cannot be written. Each test has its own content and cache folders, which Dispose removes.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Audio;

/// <summary>Rendered clips kept on disk: taken back while their file is unchanged, rendered afresh otherwise.</summary>
public sealed class ClipCacheTests : IDisposable
{
    private const string Beep = "length: 0.1\nlayers:\n  - {wave: square, pitch: A4}\n";
    private const string Boop = "length: 0.2\nlayers:\n  - {wave: square, pitch: A3}\n";

    private readonly ContentFolders _content = new();
    /// <summary>
    /// Only the path is chosen here. The folder appears once a load files a clip, so Dispose has to
    /// check that it exists.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "pebblehop-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _content.Dispose();
        if (Directory.Exists(_cache))
        {
            Directory.Delete(_cache, recursive: true);
        }
    }

    /// <summary>Where this build's clips are filed.</summary>
    private string Filed => new ClipCache(_cache).BuildFolder;

    private PcmClip Load() => new ClipLibrary(new ContentFolder(_content.Root), new ClipCache(_cache)).Load("sounds/beep.sfx.yaml");

    [Fact]
    public void AClipRenderedOnceIsTakenFromTheCacheWhileItsFileIsUnchanged()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var rendered = Load();
        var file = Assert.Single(Directory.GetFiles(Filed));

        // The cached samples, not a second rendering: marked, they come back marked.
        var bytes = File.ReadAllBytes(file);
        // The file ends with the samples, low byte first, so its last byte is the high half of the
        // last sample. Flipping it with 0x7F therefore shows up as 0x7F00 in the comparison below.
        bytes[^1] ^= 0x7F;
        File.WriteAllBytes(file, bytes);
        var cached = Load();

        Assert.Equal(rendered.Samples.Length, cached.Samples.Length);
        Assert.Equal(rendered.Samples[^1] ^ unchecked((short)0x7F00), cached.Samples[^1]);
        Assert.Equal(("beep", rendered.SampleRate, rendered.Channels), (cached.Name, cached.SampleRate, cached.Channels));
    }

    [Fact]
    public void AnEditedFileIsRenderedAfresh()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        Load();
        _content.Write("sounds/beep.sfx.yaml", Boop);

        Assert.Equal(0.2f, Load().Length, 3);
        // The edit gets a file of its own beside the first one, so the old rendering stays on
        // disk.
        Assert.Equal(2, Directory.GetFiles(Filed).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void ADamagedCacheFileIsPassedByAndTheClipRendered(int keep)
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var rendered = Load();
        var file = Directory.GetFiles(Filed).Single();
        // Keeps only the first bytes: none at all, 10 or 100. The slice needs a whole file of at
        // least 100 bytes, which 0.1 s of 16-bit samples far exceeds.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keep]);

        Assert.Equal(rendered.Samples.ToArray(), Load().Samples.ToArray());
    }

    [Fact]
    public void TheFirstClipABuildFilesClearsAwayWhatOtherBuildsFiled()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        string otherBuild = Path.Combine(_cache, "0123456789abcdef0123456789abcdef");
        Directory.CreateDirectory(otherBuild);
        File.WriteAllBytes(Path.Combine(otherBuild, "AB.pcm"), new byte[100]);
        File.WriteAllBytes(Path.Combine(_cache, "CD.pcm"), new byte[100]);

        Load();

        // Both the other build's folder and the loose file in the cache root must be gone, leaving
        // this build's folder alone.
        Assert.Equal([Filed], Directory.GetFileSystemEntries(_cache));
        Assert.Single(Directory.GetFiles(Filed));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenLeavesTheClipRendered()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        File.WriteAllText(_cache, "a file where the cache folder should be");
        try
        {
            Assert.Equal(0.1f, Load().Length, 3);
        }
        finally
        {
            // Dispose looks for a directory and would leave this plain file behind, so the test
            // deletes it itself.
            File.Delete(_cache);
        }
    }
}
