/*
 * Holds the game's real clips to the limits a listener would notice. Kit lists the expected files
 * with their length ranges and drives both the check of the folders and the check of each
 * rendering. The other tests compare loudness at playback volume, using Loudness, and look for
 * gaps or a jump in the looping music. Clips come from one shared library, so changing a shipped
 * YAML file can fail several tests at once.
 */
using Pebblehop.Engine.Audio;

namespace Pebblehop.Engine.Tests.Audio;

public class ShippedClipTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; the library
    /// keeps the clips it has loaded, so later tests reuse them.
    /// </summary>
    private static readonly ClipLibrary _library = new(ContentFolders.Shipped);

    /// <summary>-1 dBFS: the highest peak a clip may reach.</summary>
    private static readonly int Ceiling = (int)(short.MaxValue * Math.Pow(10, -1 / 20.0));

    // Every clip the game uses, with the length it should have in seconds.
    public static TheoryData<string, float, float> Kit => new()
    {
        { "sounds/jump.sfx.yaml", 0.05f, 1 },
        { "sounds/shot.sfx.yaml", 0.05f, 1 },
        { "sounds/hurt.sfx.yaml", 0.05f, 1 },
        { "sounds/player_die.sfx.yaml", 1.2f, 1.8f },
        { "sounds/enemy_die.sfx.yaml", 0.05f, 1 },
        { "sounds/no_damage.sfx.yaml", 0.05f, 1 },
        { "sounds/stage_clear.sfx.yaml", 1.7f, 2.3f },
        { "sounds/resume.sfx.yaml", 0.05f, 1 },
        { "sounds/retry.sfx.yaml", 0.05f, 1 },
        { "sounds/title_screen.sfx.yaml", 0.05f, 1 },
        { "sounds/click.sfx.yaml", 0.05f, 1 },
        { "sounds/box_die.sfx.yaml", 0.05f, 1 },
        { "sounds/crab_shot.sfx.yaml", 0.05f, 1 },
        { "sounds/red_shot.sfx.yaml", 0.05f, 1 },
        { "sounds/egg_drop.sfx.yaml", 0.05f, 1 },
        { "sounds/balloon_shot.sfx.yaml", 0.05f, 1 },
        { "music/title.music.yaml", 20, 40 },
        { "music/stage1.music.yaml", 20, 40 },
        { "music/stage2.music.yaml", 20, 40 },
        { "music/stage3.music.yaml", 20, 40 },
    };

    [Fact]
    public void The_content_folders_hold_exactly_the_kit()
    {
        // Any .yaml file directly in the two folders counts, so a new clip must also be added to
        // Kit, and a deleted one removed. Separators are made '/' so that the names match on
        // Windows too.
        var shipped = new[] { "sounds", "music" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(ContentFolders.Shipped, folder), "*.yaml"))
            .Select(file => Path.GetRelativePath(ContentFolders.Shipped, file).Replace('\\', '/'))
            .Order();
        Assert.Equal(Kit.Select(row => (string)row[0]).Order(), shipped);
    }

    [Theory]
    [MemberData(nameof(Kit))]
    public void Each_clip_renders_audible_unclipped_and_of_its_length(string path, float shortest, float longest)
    {
        PcmClip clip = _library.Load(path);
        ReadOnlySpan<short> samples = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        // The clip's name is the file name up to its first dot: "sounds/player_die.sfx.yaml" gives
        // "player_die".
        Assert.Equal(Path.GetFileName(path).Split('.')[0], clip.Name);
        Assert.Equal(path.StartsWith("music/", StringComparison.Ordinal) ? ClipKind.Music : ClipKind.Effect, clip.Kind);

        int peak = 0;
        double energy = 0;
        foreach (short sample in samples)
        {
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            peak = Math.Max(peak, Math.Abs((int)sample));
            energy += (double)sample * sample;
        }
        double rmsDb = 20 * Math.Log10(Math.Sqrt(energy / samples.Length) / short.MaxValue);
        // The peak must lie between 8191 and 29203. The highest volume a clip file accepts, 0.89,
        // peaks near 29162, just under that ceiling.
        Assert.InRange(peak, short.MaxValue / 4, Ceiling);
        // A high peak alone could be a single click, so the average level counts too: -24 to -6 dB
        // is an RMS of about 2067 to 16422.
        Assert.InRange(rmsDb, -24, -6);
    }

    /// <summary>
    /// The volume each clip plays at: music at 0.6 (bgm.prefab.yaml, title.scene.yaml), the pause
    /// menu's confirmations at the sound selector's own 0.2, every other effect at 1.
    /// </summary>
    private static float PlayedAt(string path) => path switch
    {
        _ when path.StartsWith("music/", StringComparison.Ordinal) => 0.6f,
        "sounds/resume.sfx.yaml" or "sounds/retry.sfx.yaml" or "sounds/title_screen.sfx.yaml" => 0.2f,
        _ => 1,
    };

    /// <summary>
    /// At the volumes they play at, the tracks sit within 1.5 dB of each other, and every effect's
    /// loudest moment sits from 3 dB under to 4 dB over the music: none drowns the music or is lost in it.
    /// </summary>
    [Fact]
    public void Effects_and_music_play_at_balanced_loudness()
    {
        // Music is measured over its whole length, since it plays on underneath everything else.
        var music = Kit.Select(row => (string)row[0]).Where(p => p.StartsWith("music/", StringComparison.Ordinal))
            .ToDictionary(p => p, p => Loudness.Integrated(_library.Load(p).Samples, PlayedAt(p)));
        // The plain average of the four LUFS figures, not of their energies. It is the reference
        // for both checks below, so altering one track also shifts the range allowed to the
        // effects.
        double level = music.Values.Average();
        foreach (var (path, loudness) in music)
        {
            Assert.True(Math.Abs(loudness - level) <= 1.5, $"{path} plays at {loudness:0.0} LUFS, the music at {level:0.0} on average");
        }
        foreach (string path in Kit.Select(row => (string)row[0]).Where(p => !music.ContainsKey(p)))
        {
            // An effect is judged by its loudest 0.4 s, so a long fading tail does not make it
            // look quieter than it sounds.
            double loudest = Loudness.Momentary(_library.Load(path).Samples, PlayedAt(path));
            Assert.True(loudest >= level - 3 && loudest <= level + 4, $"{path} peaks at {loudest:0.0} LUFS over music at {level:0.0}");
        }
    }

    [Theory]
    [InlineData("music/title.music.yaml")]
    [InlineData("music/stage1.music.yaml")]
    [InlineData("music/stage2.music.yaml")]
    [InlineData("music/stage3.music.yaml")]
    public void Music_never_falls_silent_and_loops_without_a_jump(string path)
    {
        ReadOnlySpan<short> samples = _library.Load(path).Samples;
        // A quarter second is 11025 samples. The stretches do not overlap, and a shorter remainder
        // at the end is not checked.
        const int Window = 44100 / 4;
        for (int start = 0; start + Window <= samples.Length; start += Window)
        {
            int loudest = 0;
            foreach (short sample in samples.Slice(start, Window))
            {
                loudest = Math.Max(loudest, Math.Abs((int)sample));
            }
            // The loudest sample of each stretch must exceed 655, about 2% of full scale.
            Assert.True(loudest > short.MaxValue / 50, $"quiet quarter second at {start / 44100.0:0.00} s");
        }
        // When the track loops, the last sample is followed directly by the first, and a large
        // step between them would be heard as a click. Up to 2000, about 6% of full scale, is let
        // through.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, 2000);
    }
}
