namespace Pebblehop.Host;

/// <summary>A sound: 16-bit PCM with a length.</summary>
public abstract class AudioClip
{
    public abstract string Name { get; }

    /// <summary>Length in seconds.</summary>
    public abstract float Length { get; }
}

/// <summary>Plays one clip at a time; its position runs on the unscaled clock.</summary>
public abstract class AudioSource : Part
{
    protected AudioSource(SceneObject owner) : base(owner) { }

    public abstract AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public abstract float Volume { get; set; }

    public abstract bool Loop { get; set; }

    public abstract bool IsPlaying { get; }

    /// <summary>Playback position in real seconds; a finished clip reports its length.</summary>
    public abstract float Time { get; }

    /// <summary>Plays the clip from its start, cutting off what plays now.</summary>
    public abstract void Play();

    public abstract void Pause();

    /// <summary>Continues a paused clip where it stopped; starts a stopped one from its start.</summary>
    public abstract void Resume();

    public abstract void Stop();
}
