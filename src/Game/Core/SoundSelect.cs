/*
 * Plays one menu sound at a time through a single audio source, each new clip taking the place of
 * the last. bPause starts a clip, reads its length, then compares the playing time with it every
 * frame to decide when to change scene.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Plays the pause menu's confirmation sounds and reports how far the current one has played.</summary>
[Needs("", typeof(AudioSource))]
[OnePerScene]
public class SoundSelect : Behaviour
{
    /// <summary>The sound selector of the scene whose runtime runs the caller.</summary>
    public static SoundSelect? instance
    {
        get => SceneSingletons.Get<SoundSelect>();
        private set => SceneSingletons.Set(value);
    }

    private const float SoundVolume = 0.2f;

    private AudioSource SoundPlayer = null!;
    public AudioClip? ResumeSound;
    public AudioClip? TitleScreenSound;
    public AudioClip? RetrySound;

    protected override void OnCreate()
    {
        // A later duplicate destroys itself, so the first living selector stays registered.
        if (instance is not null && instance.Self.IsAlive)
        {
            Host.Warn(Vocabulary.Warnings.SecondSoundSelect);
            Host.Destroy(Self);
            return;
        }
        instance = this;
    }

    protected override void OnBegin()
    {
        SoundPlayer = Self.Get<AudioSource>()!;
        SoundPlayer.Volume = SoundVolume;
    }

    public void SetResume() => PlayClip(ResumeSound);

    public void SetRetry() => PlayClip(RetrySound);

    public void SetTitleScreen() => PlayClip(TitleScreenSound);

    public void SoundPlay() => SoundPlayer.Play();

    /// <summary>
    /// Describes the clip set last, so call it after one of the Set methods; with no clip it
    /// throws.
    /// </summary>
    public float ReturnSoundLength() => SoundPlayer.Clip!.Length;

    public float ReturnSoundTime() => SoundPlayer.Time;

    private void PlayClip(AudioClip? clip)
    {
        SoundPlayer.Clip = clip;
        SoundPlayer.Play();
    }
}
