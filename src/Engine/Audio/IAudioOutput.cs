namespace Pebblehop.Engine.Audio;

/// <summary>
/// A sound device behind the audio sources. Each source tells its output what to do; the model keeps
/// the playback position itself, so a source works the same with no output at all.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from its beginning, cutting off what the source played.</summary>
    void Play(AudioSourceModel source);

    void Pause(AudioSourceModel source);

    /// <summary>Continues a paused source where it stopped.</summary>
    void Resume(AudioSourceModel source);

    void Stop(AudioSourceModel source);

    void VolumeChanged(AudioSourceModel source);

    void LoopChanged(AudioSourceModel source);
}
