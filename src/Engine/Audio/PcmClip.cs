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
    private readonly short[] _samples;

    /// <summary>Wraps the samples without copying them; the clip owns them from now on.</summary>
    public PcmClip(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException("A clip needs at least one frame and whole frames only.", nameof(samples));
        }

        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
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
    public ReadOnlySpan<short> Samples => _samples;
}
