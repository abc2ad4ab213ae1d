using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Pebblehop.Engine.Audio;

namespace Pebblehop.Desktop.Audio;

/// <summary>
/// Plays the audio sources through MonoGame: one voice per source, made from the clip's 16-bit
/// PCM once per clip. The sources keep their own positions; a voice only follows their commands.
/// A voice sounds at its source's volume times the player's volume for music or for effects.
/// The buffers of clips no voice plays any more are let go after a content reload.
/// </summary>
public sealed class SoundOutput : IAudioOutput, IReleasableOutput, IDisposable
{
    /// <summary>
    /// Checked after each Play, so the 65th voice is the first to trigger a sweep. The sweep drops
    /// only stopped voices, so the count can stay above this.
    /// </summary>
    private const int PruneAbove = 64;

    private readonly Action<string> _log;
    /// <summary>
    /// A null value marks a clip that failed to convert, so its failure is logged once and not
    /// tried again.
    /// </summary>
    private readonly Dictionary<PcmClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSourceModel, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for PruneStopped, empty between calls and kept to spare an allocation for each
    /// sweep.
    /// </summary>
    private readonly List<AudioSourceModel> _finished = [];

    private float _musicVolume = 1;
    private float _effectsVolume = 1;

    internal SoundOutput(Action<string> log) => _log = log;

    /// <summary>The player's volume for music clips, from 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0, 1);
            UpdateVolumes();
        }
    }

    /// <summary>The player's volume for sound effects, from 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0, 1);
            UpdateVolumes();
        }
    }

    public void Play(AudioSourceModel source)
    {
        if (source.Clip is not PcmClip clip || EffectOf(clip) is not { } effect)
        {
            return;
        }
        if (_voices.TryGetValue(source, out var voice) && voice.Clip == clip)
        {
            // Stopping first makes Play begin at the start of the clip; a paused instance would
            // otherwise carry on from where it was.
            voice.Instance.Stop();
        }
        else
        {
            // Here the source either has no voice yet (null) or has one made for another clip,
            // which cannot be reused because an instance is bound to its effect.
            voice?.Instance.Dispose();
            voice = new Voice(clip, effect.CreateInstance());
            _voices[source] = voice;
        }
        voice.Instance.IsLooped = source.Loop;
        voice.Instance.Volume = VolumeOf(source, clip);
        try
        {
            voice.Instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one stays silent; its source plays on regardless.
        }
        // Sweeping after Play means a voice that has just started is no longer in the stopped
        // state and survives. One refused by the play limit can be dropped at once; later commands
        // for it then do nothing until the next Play.
        if (_voices.Count > PruneAbove)
        {
            PruneStopped();
        }
    }

    public void Pause(AudioSourceModel source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Instance.Pause();
        }
    }

    public void Resume(AudioSourceModel source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Instance.Resume();
        }
    }

    public void Stop(AudioSourceModel source)
    {
        if (_voices.Remove(source, out var voice))
        {
            voice.Instance.Stop();
            voice.Instance.Dispose();
        }
    }

    public void VolumeChanged(AudioSourceModel source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Instance.Volume = VolumeOf(source, voice.Clip);
        }
    }

    public void LoopChanged(AudioSourceModel source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Instance.IsLooped = source.Loop;
        }
    }

    /// <summary>The clips that have a sound buffer made.</summary>
    internal int Buffers => _effects.Count;

    public void ReleaseUnused()
    {
        PruneStopped();
        var playing = new HashSet<PcmClip>(_voices.Values.Select(voice => voice.Clip), ReferenceEqualityComparer.Instance);
        foreach (var clip in _effects.Keys.Where(clip => !playing.Contains(clip)).ToList())
        {
            _effects.Remove(clip, out var effect);
            effect?.Dispose();
        }
    }

    public void Dispose()
    {
        // Instances go before the effects whose sound data they play.
        foreach (var voice in _voices.Values)
        {
            voice.Instance.Dispose();
        }
        _voices.Clear();
        foreach (var effect in _effects.Values)
        {
            effect?.Dispose();
        }
        _effects.Clear();
    }

    /// <summary>
    /// A music clip at source volume 0.5 with the music volume at 0.4 sounds at 0.2; a clip of any
    /// other kind uses the effects volume.
    /// </summary>
    private float VolumeOf(AudioSourceModel source, PcmClip clip) => source.Volume * (clip.Kind == ClipKind.Music ? _musicVolume : _effectsVolume);

    private void UpdateVolumes()
    {
        foreach (var (source, voice) in _voices)
        {
            voice.Instance.Volume = VolumeOf(source, voice.Clip);
        }
    }

    private SoundEffect? EffectOf(PcmClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect))
        {
            return effect;
        }
        try
        {
            // Each 16-bit sample becomes two bytes in the machine's own byte order.
            byte[] bytes = MemoryMarshal.AsBytes(clip.Samples).ToArray();
            effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (ArgumentException e)
        {
            _log($"{clip.Name}: the clip cannot be played ({e.Message.Split('\n')[0]}); it stays silent");
        }
        // After a failed conversion effect is still the null left by TryGetValue, and storing it
        // is what stops a second attempt.
        _effects[clip] = effect;
        return effect;
    }

    private void PruneStopped()
    {
        // Sources are gathered first and removed afterwards, so the dictionary is not changed
        // while it is enumerated. Paused voices stay, since Resume needs them.
        foreach (var (source, voice) in _voices)
        {
            if (voice.Instance.State == SoundState.Stopped)
            {
                _finished.Add(source);
            }
        }
        foreach (var source in _finished)
        {
            _voices.Remove(source, out var voice);
            voice!.Instance.Dispose();
        }
        _finished.Clear();
    }

    /// <summary>
    /// The clip is kept beside the instance so that Play can tell whether the instance still fits,
    /// and so that volumes can be recomputed by clip kind.
    /// </summary>
    private sealed record Voice(PcmClip Clip, SoundEffectInstance Instance);
}
