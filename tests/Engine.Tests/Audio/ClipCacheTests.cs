/*
 * Loads one small sound again and again through a clip library and its disk cache, and changes the
 * files between loads to learn where the samples came from. Each load makes a new library and a
 * new cache object over the same folders, so whatever one load hands to the next has gone through
 * the disk. The usual proof is to flip bits in the last sample of a filed clip: flipped samples
 * were read from the file, unflipped ones were rendered. Further tests cover the size limit, the
 * shipped clips and a cache that cannot be written.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Audio;

/// <summary>Rendered clips kept on disk: taken back while their file is unchanged, rendered afresh otherwise.</summary>
public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// Beep and Boop differ in length, 0.1 against 0.2 seconds, so the length alone tells which
    /// text a clip was rendered from.
    /// </summary>
    private const string Beep = "length: 0.1\nlayers:\n  - {wave: square, pitch: A4}\n";
    private const string Boop = "length: 0.2\nlayers:\n  - {wave: square, pitch: A3}\n";

    private readonly ContentFolders _content = new();
    /// <summary>
    /// Only a unique name: the folder is not created here, so the first load meets a cache that
    /// does not exist yet.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "pebblehop-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _content.Dispose();
        // A test that files nothing may leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_cache))
        {
            Directory.Delete(_cache, recursive: true);
        }
    }

    /// <summary>Where this build's clips are filed.</summary>
    private string Filed => new ClipCache(_cache).BuildFolder;

    /// <summary>
    /// A new library on purpose: a reused one could answer from memory and hide what the cache
    /// does.
    /// </summary>
    private PcmClip Load() => new ClipLibrary(new ContentFolder(_content.Root), new ClipCache(_cache)).Load("sounds/beep.sfx.yaml");

    [Fact]
    public void AClipRenderedOnceIsTakenFromTheCacheWhileItsFileIsUnchanged()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var rendered = Load();
        var file = Assert.Single(Directory.GetFiles(Filed));

        // The cached samples, not a second rendering: marked, they come back marked.
        var bytes = File.ReadAllBytes(file);
        // Samples are 16-bit with the high byte last, so 0x7F on the file's final byte shows up as
        // 0x7F00 on the final sample.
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
        // The clip of the earlier text stays filed beside the new one: an edit adds a file and
        // replaces none.
        Assert.Equal(2, Directory.GetFiles(Filed).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACachedClipsSamplesAreReadWhenFirstWantedAndRenderedAgainWhenItsFileHasGoneByThen(bool gone)
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var rendered = Load();
        string file = Assert.Single(Directory.GetFiles(Filed));

        // Loaded before the file is altered, yet its samples are first asked for afterwards, so
        // the alteration shows only if reading waits until then.
        var cached = Load();
        var bytes = File.ReadAllBytes(file);
        bytes[^1] ^= 0x7F;
        File.WriteAllBytes(file, bytes);
        if (gone)
        {
            File.Delete(file);
        }

        Assert.Equal(rendered.Samples.Length, cached.Samples.Length);
        Assert.Equal(gone ? rendered.Samples[^1] : rendered.Samples[^1] ^ unchecked((short)0x7F00), cached.Samples[^1]);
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
        // Cuts at nothing, inside the 16 bytes that are not samples, and at 100 bytes, which ends
        // among the samples.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keep]);

        Assert.Equal(rendered.Samples.ToArray(), Load().Samples.ToArray());
    }

    [Theory]
    [InlineData(2000, new[] { "CD.pcm", "old", "recent" })]
    [InlineData(1100, new[] { "CD.pcm", "old", "recent" })]
    [InlineData(600, new[] { "CD.pcm", "recent" })]
    [InlineData(500, new[] { "recent" })]
    [InlineData(100, new string[0])]
    public void OtherBuildsClipsStayUntilTheCacheOutgrowsItsSizeThenThoseUsedLongestAgoGo(int spare, string[] kept)
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var now = DateTime.UtcNow;
        // The three entries add up to 1100 bytes. A spare of 1100 therefore keeps them all, 600
        // drops "old" and fits exactly, and 500 drops "CD.pcm" too. At 100 all go: "CD.pcm" would
        // fit by itself, but it was used before "recent" and so leaves first.
        Other("old", 500, now.AddDays(-3));
        Other("CD.pcm", 100, now.AddDays(-2));
        Other("recent", 500, now.AddDays(-1));
        // The size of this build's own file: two bytes a sample and 16 more. It is measured
        // without a cache, so that nothing is filed before the load under test.
        long own = 16 + (2L * new ClipLibrary(new ContentFolder(_content.Root)).Load("sounds/beep.sfx.yaml").Samples.Length);

        new ClipLibrary(new ContentFolder(_content.Root), new ClipCache(_cache) { MaxBytes = own + spare }).Load("sounds/beep.sfx.yaml");

        Assert.Equal([.. kept.Select(k => Path.Combine(_cache, k)).Append(Filed).Order()], Directory.GetFileSystemEntries(_cache).Order());
        Assert.Single(Directory.GetFiles(Filed));
    }

    [Fact]
    public void TakingAClipFromTheCacheDatesThisBuildsClipsAsUsedNow()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        Load();
        // Thirty days back, far outside the five minutes allowed below, so only a new date set by
        // the second load can pass.
        Directory.SetLastWriteTimeUtc(Filed, DateTime.UtcNow.AddDays(-30));

        Load();

        Assert.InRange(Directory.GetLastWriteTimeUtc(Filed), DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(5));
    }

    [Fact]
    public void AClipShippedRenderedIsTakenFromThereAndNothingIsFiled()
    {
        _content.Write("sounds/beep.sfx.yaml", Beep);
        var rendered = Load();
        string shipped = Path.Combine(_cache, "shipped");
        Directory.CreateDirectory(shipped);
        string file = Assert.Single(Directory.GetFiles(Filed));
        var bytes = File.ReadAllBytes(file);
        bytes[^1] ^= 0x7F;
        File.WriteAllBytes(Path.Combine(shipped, Path.GetFileName(file)), bytes);
        // With the filed copy gone, only the shipped one carries the flipped sample.
        Directory.Delete(Filed, recursive: true);

        var taken = new ClipLibrary(new ContentFolder(_content.Root), new ClipCache(_cache, shipped)).Load("sounds/beep.sfx.yaml");

        Assert.Equal(rendered.Samples[^1] ^ unchecked((short)0x7F00), taken.Samples[^1]);
        Assert.False(Directory.Exists(Filed));
    }

    /// <summary>What another build filed: a folder with a clip of that many bytes, or a clip filed loose; last used then.</summary>
    private void Other(string name, int bytes, DateTime used)
    {
        string path = Path.Combine(_cache, name);
        if (name.EndsWith(".pcm", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(_cache);
            File.WriteAllBytes(path, new byte[bytes]);
            File.SetLastWriteTimeUtc(path, used);
            return;
        }
        Directory.CreateDirectory(path);
        File.WriteAllBytes(Path.Combine(path, "AB.pcm"), new byte[bytes]);
        // Dated last, because writing a file into a folder renews the folder's own date.
        Directory.SetLastWriteTimeUtc(path, used);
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
            // Dispose looks for a folder and would leave this file behind.
            File.Delete(_cache);
        }
    }
}
