using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Model;

/// <summary>An audio source; with <see cref="PlayOnBegin"/> it starts when its object begins (stage music).</summary>
public sealed class AudioSourceBlueprint : PartBlueprint
{
    public AudioClip? Clip { get; set; }

    /// <summary>
    /// PartReader refuses content outside 0 to 1; this setter checks nothing.
    /// </summary>
    public float Volume { get; set; } = 1;

    public bool Loop { get; set; }

    public bool PlayOnBegin { get; set; }

    public override Type PartType => typeof(AudioSource);
}
