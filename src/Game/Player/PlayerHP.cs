using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The player's hit points, shown as the width of the "Now_HP" bar: damage with knockback, the
/// invincible second after a hit with its blink, death, and game over once the bar has drained.
/// A hit the player lives through fires the animator's "Hurt", so the hurt pose shows through the
/// knockback; the last hit fires "Die" alone.
/// </summary>
[Needs("", typeof(AudioSource), typeof(UiRect))]
[Needs("@" + Vocabulary.Objects.Player, typeof(RigidBody), typeof(Sprite), typeof(Animator), typeof(PlayerController))]
[Needs("@" + Vocabulary.Objects.Pause, typeof(bPause))]
[DrivesAnimator("@" + Vocabulary.Objects.Player, Vocabulary.Parameters.Die, AnimatorParameterKind.Trigger)]
[DrivesAnimator("@" + Vocabulary.Objects.Player, Vocabulary.Parameters.Hurt, AnimatorParameterKind.Trigger)]
public class PlayerHP : Behaviour
{
    private const float InvincibleTime = 1.0f;
    private const float TwinkleInterval = 0.16f;
    private const int TwinkleSteps = 3;
    private const float DropDecreSpeed = 2048;

    private AudioSource P_Audio = null!;
    public AudioClip? P_Damage;
    public AudioClip? P_Die;
    private UiRect HP_rectTransform = null!;
    private SceneObject player = null!;
    private RigidBody playerRigidbody = null!;
    private Sprite PlaySprRen = null!;
    private Animator playerAnimator = null!;
    private PlayerController playerCtrl = null!;
    private SceneObject? BG;
    private SceneObject pause = null!;
    private float fOrignRectX;
    private float fRefreshHP = 0;
    private float fDecreSpeed = 128;
    private bool bBarUpdateOnOff = false;
    private int nMaxHPPlayer;
    private int nNowHPPlyaer;
    private bool Die = false;
    private readonly float attackedPush = 172;
    private float timer = 0;
    private float timerTwinkle = 0;
    private int nTwinkle = TwinkleSteps;
    private float fSub = 0.4f;
    private bool bDropPlayer = false;
    private bool playerInvincible = false;

    protected override void OnBegin()
    {
        player = Host.Find(Vocabulary.Objects.Player)!;
        playerRigidbody = player.Get<RigidBody>()!;
        PlaySprRen = player.Get<Sprite>()!;
        playerAnimator = player.Get<Animator>()!;
        playerCtrl = player.Get<PlayerController>()!;
        P_Audio = Self.Get<AudioSource>()!;
        P_Audio.Clip = P_Damage;
        pause = Host.Find(Vocabulary.Objects.Pause)!;
        HP_rectTransform = Self.Get<UiRect>()!;
        nMaxHPPlayer = nNowHPPlyaer = GameManager.instance!.GetPlayerHP();
        fOrignRectX = HP_rectTransform.Width;
        BG = Host.Find(Vocabulary.Objects.Background);
    }

    protected override void OnFrame()
    {
        if (HP_rectTransform.Width <= 0)
        {
            pause.Get<bPause>()!.GameOver();
        }
        playerInvincible = GameManager.instance!.Return_Invincible();
        var delta = Host.Time.Delta;
        if (bBarUpdateOnOff)
        {
            var size = HP_rectTransform.SizeDelta;
            HP_rectTransform.SizeDelta = size with { X = size.X - (fDecreSpeed * delta) };
            if (HP_rectTransform.Width <= fRefreshHP)
            {
                bBarUpdateOnOff = false;
            }
        }
        if (playerInvincible)
        {
            nTwinkle = 0;
            timer += delta;
            timerTwinkle += delta;
            if (timer >= InvincibleTime)
            {
                GameManager.instance.Reset_Invincible();
                timer = 0;
            }
            if (nTwinkle < TwinkleSteps && timerTwinkle >= TwinkleInterval)
            {
                timerTwinkle = 0;
                StepAlpha();
                nTwinkle++;
            }
        }
        // Once the bar is idle, a blink step's fade is undone in its own frame: the character
        // shows the blink only while its bar shrinks.
        if (!bBarUpdateOnOff)
        {
            RestoreOpacity();
        }
    }

    /// <summary>Hurts the living player; <paramref name="direction"/> true pushes it towards negative x.</summary>
    public void DamagePlayer(int amount, bool direction)
    {
        if (Die)
        {
            return;
        }
        P_Audio.Play();
        if (!bDropPlayer)
        {
            playerRigidbody.AddForce(new Vec2(direction ? -attackedPush : attackedPush, 0));
        }
        nNowHPPlyaer -= amount;
        bBarUpdateOnOff = true;
        fRefreshHP = fOrignRectX * ((float)nNowHPPlyaer / nMaxHPPlayer);
        if (nNowHPPlyaer > 0)
        {
            playerAnimator.SetTrigger(Vocabulary.Parameters.Hurt);
            return;
        }
        playerCtrl.SetDie();
        playerAnimator.SetTrigger(Vocabulary.Parameters.Die);
        P_Audio.Clip = P_Die;
        P_Audio.Play();
        Die = true;
        RestoreOpacity();
    }

    /// <summary>The player fell out of the stage: later damage pushes no more and the bar drains fast.</summary>
    public void DropPlayer()
    {
        fDecreSpeed = DropDecreSpeed;
        bDropPlayer = true;
    }

    public int GetNowHPPlayer() => nNowHPPlyaer;

    // A blink dimmed the character: the next step brings the alpha back to 1.
    private void RestoreOpacity()
    {
        if (PlaySprRen.Tint.A != 1)
        {
            StepAlpha();
        }
    }

    private void StepAlpha()
    {
        fSub = -fSub;
        PlaySprRen.Tint += new Rgba(0, 0, 0, fSub);
    }
}
