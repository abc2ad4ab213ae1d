using Pebblehop.Host;

namespace Pebblehop.Engine.Audio;

/// <summary>What a clip is to the listener, so music and effects can have volumes of their own.</summary>
public enum ClipKind
{
    Effect,
    Music,
}

/// <summary>A clip of 16-bit PCM samples, mono or interleaved stereo.</summary>
public sealed class PcmClip : AudioClip
{
    private readonly Lazy<short[]> _samples;

    /// <summary>Wraps the samples without copying them; the clip owns them from now on.</summary>
    public PcmClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, samples?.Length ?? throw new ArgumentNullException(nameof(samples)), channels, sampleRate, new Lazy<short[]>(samples))
    {
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples read only when they are first wanted (a clip
    /// of the cache, whose length its header gives), so that clips nobody plays are never read.
    /// </summary>
    /// <param name="read">Gives the samples, exactly <paramref name="sampleCount"/> of them.</param>
    internal PcmClip(string name, int sampleCount, int channels, int sampleRate, Func<short[]> read)
        : this(name, sampleCount, channels, sampleRate, new Lazy<short[]>(read, LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private PcmClip(string name, int sampleCount, int channels, int sampleRate, Lazy<short[]> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (sampleCount == 0 || sampleCount % channels != 0)
        {
            throw new ArgumentException("A clip needs at least one frame and whole frames only.", nameof(sampleCount));
        }

        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = sampleCount / channels;
        Length = (float)((double)FrameCount / sampleRate);
    }

    public override string Name { get; }

    public override float Length { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount { get; }

    /// <summary>Music for the music clips of the content ('.music.yaml'), an effect otherwise.</summary>
    public ClipKind Kind { get; internal set; }

    /// <summary>The samples, channels interleaved.</summary>
    public ReadOnlySpan<short> Samples => _samples.Value;
}
