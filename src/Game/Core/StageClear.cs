using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The goal: the player entering it plays the clear animation and sound, then the stage-clear screen comes up.</summary>
[Needs("", typeof(AudioSource))]
[Needs("@" + Vocabulary.Objects.Pause, typeof(bPause))]
[DrivesAnimator("@" + Vocabulary.Objects.Player, Vocabulary.Parameters.Clear, AnimatorParameterKind.Trigger)]
public class StageClear : Behaviour
{
    private SceneObject pause = null!;
    private Animator playerAnimator = null!;
    private AudioSource EndAudio = null!;
    private bool bStageClear;
    private float fTimer;
    private float fLimit;

    protected override void OnBegin()
    {
        pause = Host.Find(Vocabulary.Objects.Pause)!;
        EndAudio = Self.Get<AudioSource>()!;
        fLimit = EndAudio.Clip!.Length;
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        playerAnimator = other.Object.Get<Animator>()!;
        playerAnimator.SetTrigger(Vocabulary.Parameters.Clear);
        pause.Get<bPause>()!.StartStageClear();
        EndAudio.Play();
        bStageClear = true;
    }

    // The clear test waits for the player's arrival, so even a silent clear sound cannot end the stage early.
    protected override void OnFrame()
    {
        if (!bStageClear)
        {
            return;
        }
        fTimer += Host.Time.Delta;
        if (fTimer >= fLimit)
        {
            pause.Get<bPause>()!.StageClear();
        }
    }
}
