using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// An audio source whose playback position runs on real time: the runtime calls <see cref="Advance"/>
/// once per frame with the unscaled frame time, so sounds go on while the game's time scale is 0.
/// </summary>
public sealed class AudioSourceModel : AudioSource, IFramePart, IBeginningPart, IReleasedPart
{
    private readonly IAudioOutput? _output;
    private AudioClip? _clip;
    private float _volume = 1;
    private bool _loop;
    private float _time;
    private Playback _playback;

    public AudioSourceModel(SceneObject owner, IAudioOutput? output = null)
        : base(owner)
    {
        _output = output;
    }

    private enum Playback
    {
        Stopped,
        Playing,
        Paused,
        Finished,
    }

    /// <summary>Start the clip when the owner begins (for music that plays from the start of a scene).</summary>
    public bool PlayOnBegin { get; set; }

    /// <summary>Assigning another clip stops the current one and rewinds to 0.</summary>
    public override AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }
            Stop();
            _clip = value;
        }
    }

    public override float Volume
    {
        get => _volume;
        set
        {
            float volume = Math.Clamp(value, 0f, 1f);
            if (volume == _volume)
            {
                return;
            }
            _volume = volume;
            _output?.VolumeChanged(this);
        }
    }

    public override bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
            {
                return;
            }
            _loop = value;
            _output?.LoopChanged(this);
        }
    }

    public override bool IsPlaying => _playback == Playback.Playing;

    public override float Time => _time;

    Part IBeginningPart.Part => this;

    /// <summary>Called by the runtime when the owner begins: plays the clip if <see cref="PlayOnBegin"/> is set.</summary>
    public void Begin()
    {
        if (PlayOnBegin)
        {
            Play();
        }
    }

    void IFramePart.Advance(float scaledDelta, float unscaledDelta) => Advance(unscaledDelta);

    void IReleasedPart.Release() => Stop();

    public override void Play()
    {
        if (_clip is null)
        {
            return;
        }
        _time = 0;
        _playback = Playback.Playing;
        _output?.Play(this);
    }

    public override void Pause()
    {
        if (_playback != Playback.Playing)
        {
            return;
        }
        _playback = Playback.Paused;
        _output?.Pause(this);
    }

    public override void Resume()
    {
        switch (_playback)
        {
            case Playback.Paused:
                _playback = Playback.Playing;
                _output?.Resume(this);
                break;
            case Playback.Stopped or Playback.Finished:
                Play();
                break;
        }
    }

    public override void Stop()
    {
        bool sounding = _playback is Playback.Playing or Playback.Paused;
        _playback = Playback.Stopped;
        _time = 0;
        if (sounding)
        {
            _output?.Stop(this);
        }
    }

    /// <summary>
    /// Moves the playback position on by real seconds. A clip that reaches its end wraps around when
    /// looping; otherwise it stops there and reports exactly its length.
    /// </summary>
    public void Advance(float unscaledSeconds)
    {
        if (_playback != Playback.Playing || _clip is null || !(unscaledSeconds > 0))
        {
            return;
        }

        float length = _clip.Length;
        float time = _time + unscaledSeconds;
        if (time < length)
        {
            _time = time;
        }
        else if (_loop && length > 0)
        {
            _time = time % length;
        }
        else
        {
            _time = length;
            _playback = Playback.Finished;
        }
    }
}
