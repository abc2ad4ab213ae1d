/*
 * Replaces real sound output in tests with a list of text entries, one per call. Volume and loop
 * entries read the source's value at the moment of the call; entries do not say which source made
 * them.
 */
using Pebblehop.Engine.Audio;

namespace Pebblehop.Engine.Tests.Audio;

/// <summary>A sound device that writes down what its sources tell it, in order.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public void Play(AudioSourceModel source) => Calls.Add("play");

    public void Pause(AudioSourceModel source) => Calls.Add("pause");

    public void Resume(AudioSourceModel source) => Calls.Add("resume");

    public void Stop(AudioSourceModel source) => Calls.Add("stop");

    public void VolumeChanged(AudioSourceModel source) => Calls.Add($"volume {source.Volume}");

    public void LoopChanged(AudioSourceModel source) => Calls.Add($"loop {source.Loop}");
}
