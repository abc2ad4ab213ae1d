using Pebblehop.Engine.Audio;

namespace Pebblehop.Desktop.Audio;

/// <summary>
/// The window's sound: the device is opened on a worker once asked (after the window has made its
/// graphics device, so that neither waits on the other), and the scenes play through this output
/// from their first frame. Until the device is open it keeps what each source was told; then the
/// sources still playing sound from their clip's start, and every command goes straight through.
/// Where there is no device, the game runs silently.
/// </summary>
public sealed class OpeningSoundOutput(TextWriter log) : IAudioOutput, IReleasableOutput, IDisposable
{
    private readonly Dictionary<AudioSourceModel, bool> _waiting = new(ReferenceEqualityComparer.Instance);
    private Task<SoundOutput?>? _opening;
    private SoundOutput? _device;
    private float _musicVolume = 1, _effectsVolume = 1;

    /// <summary>The player's volume for music clips, from 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            _device?.MusicVolume = value;
        }
    }

    /// <summary>The player's volume for sound effects, from 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = value;
            _device?.EffectsVolume = value;
        }
    }

    /// <summary>Whether the device is open and the sources sound through it.</summary>
    public bool IsOpen => _device is not null;

    /// <summary>The device, once open.</summary>
    internal SoundOutput? Device => _device;

    /// <summary>Starts opening the device on a worker thread.</summary>
    public void Open() => _opening ??= SoundDevice.OpenInBackground(log);

    /// <summary>Once a frame, on the game thread: when the device has just opened, sounds the sources that play.</summary>
    public void Update()
    {
        if (_device is not null || _opening is not { IsCompleted: true } opening)
        {
            return;
        }
        _device = opening.Result;
        if (_device is null)
        {
            _waiting.Clear();
            return;
        }
        _device.MusicVolume = _musicVolume;
        _device.EffectsVolume = _effectsVolume;
        foreach (var (source, paused) in _waiting)
        {
            if (source.IsPlaying || paused)
            {
                _device.Play(source);
            }
            if (paused)
            {
                _device.Pause(source);
            }
        }
        _waiting.Clear();
    }

    public void Play(AudioSourceModel source)
    {
        if (_device is { } device)
        {
            device.Play(source);
        }
        else
        {
            _waiting[source] = false;
        }
    }

    public void Pause(AudioSourceModel source)
    {
        if (_device is { } device)
        {
            device.Pause(source);
        }
        else if (_waiting.ContainsKey(source))
        {
            _waiting[source] = true;
        }
    }

    public void Resume(AudioSourceModel source)
    {
        if (_device is { } device)
        {
            device.Resume(source);
        }
        else if (_waiting.ContainsKey(source))
        {
            _waiting[source] = false;
        }
    }

    public void Stop(AudioSourceModel source)
    {
        if (_device is { } device)
        {
            device.Stop(source);
        }
        else
        {
            _waiting.Remove(source);
        }
    }

    public void ReleaseUnused() => _device?.ReleaseUnused();

    public void VolumeChanged(AudioSourceModel source) => _device?.VolumeChanged(source);

    public void LoopChanged(AudioSourceModel source) => _device?.LoopChanged(source);

    public void Dispose() => (_device ?? _opening?.GetAwaiter().GetResult())?.Dispose();
}
