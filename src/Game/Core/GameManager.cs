/*
 * Holds the state that the stage's behaviours and on-screen controls share, so they meet here
 * instead of calling each other. Paired setters raise and lower the button, invincibility and wall
 * flags, and other behaviours poll them through the Return methods. Fixed strengths and hit points
 * are read from the same place. The score and the game-over flag also live here: once the player
 * is dead the score is frozen and a pointer press reloads the scene.
 */
using System.Globalization;
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The stage's hub: tuning table, the flags and counters the on-screen controls and the player's
/// behaviours share, the pool position of all shots, and the score.
/// </summary>
[OnePerScene]
public class GameManager : Behaviour
{
    /// <summary>The manager of the scene whose runtime runs the caller.</summary>
    public static GameManager? instance
    {
        get => SceneSingletons.Get<GameManager>();
        private set => SceneSingletons.Set(value);
    }

    public bool isGameover = false;
    public UiText? scoreText;
    public SceneObject? gameoverUI;
    private readonly Vec2 poolPosition = new(0, -8);
    private bool bWallOnOff = false;
    private bool buttonAttack = false;
    private int nAttackCount = 0;
    private readonly int nMaxAttack = 3;
    private bool buttonJump = false;
    private int nJumpCount = 0;
    private bool buttonRight = false;
    private bool buttonLeft = false;
    private readonly int nMaxHPPlayer = 32;
    private readonly int nStrongPlayer = 1;
    private bool bInvincible = false;
    private readonly int nStrongTanuki = 4;
    private readonly int nHPTanuki = 20;
    private readonly int nHPBalloonBox = 10;
    private readonly int nHPHermitCrab = 16;
    private int score = 0;

    protected override void OnCreate()
    {
        // A second manager removes itself and leaves the first registered; one whose object is no
        // longer alive is simply replaced.
        if (instance is not null && instance.Self.IsAlive)
        {
            Host.Warn(Vocabulary.Warnings.SecondGameManager);
            Host.Destroy(Self);
            return;
        }
        instance = this;
    }

    protected override void OnFrame()
    {
        // Reloads the active scene, so the same stage starts again.
        if (isGameover && Host.PointerPressed)
        {
            Host.Scenes.Load(Host.Scenes.ActiveName);
        }
    }

    /// <summary>
    /// Gives the starting hit points for an enemy kind, or -1 for a name without an entry; the
    /// match is exact and case-sensitive.
    /// </summary>
    public int ReturnHPEnemy(string MonsterName) => MonsterName switch
    {
        Vocabulary.EnemyKinds.Tanuki => nHPTanuki,
        Vocabulary.EnemyKinds.BalloonBox => nHPBalloonBox,
        Vocabulary.EnemyKinds.HermitCrab => nHPHermitCrab,
        _ => -1,
    };

    public int ReturnTanuki_Strong() => nStrongTanuki;

    public int ReturnP_Strong() => nStrongPlayer;

    /// <summary>
    /// DeadZone also uses this maximum as its damage, so one fall takes all 32 points.
    /// </summary>
    public int GetPlayerHP() => nMaxHPPlayer;

    public bool Return_Invincible() => bInvincible;

    /// <summary>
    /// ContactDamage raises this after a hit and deals none while it is up, which makes the flag a
    /// gate shared by all touching enemies.
    /// </summary>
    public void Set_Invincible() => bInvincible = true;

    public void Reset_Invincible() => bInvincible = false;

    public void EnteredAttack() => buttonAttack = true;

    public void ExitAttack() => buttonAttack = false;

    public bool ReturnAttack() => buttonAttack;

    public int ReturnAttackCount() => nAttackCount;

    /// <summary>
    /// The count is not held between 0 and nMaxAttack here; the limit is only handed out for
    /// callers to compare with.
    /// </summary>
    public void PPAttackCount() => nAttackCount++;

    public void MMAttackCount() => nAttackCount--;

    public void ResetnAttackCount() => nAttackCount = 0;

    public int ReturnMaxAttack() => nMaxAttack;

    public Vec2 ReturnPoolPosition() => poolPosition;

    public void EnteredJump() => buttonJump = true;

    public void ExitJump() => buttonJump = false;

    public bool ReturnJump() => buttonJump;

    public void PPJumpCount() => nJumpCount++;

    public void ResetJumpCount() => nJumpCount = 0;

    public int ReturnJumpCount() => nJumpCount;

    public void EnteredRight() => buttonRight = true;

    public void ExitRight() => buttonRight = false;

    public bool ReturnRight() => buttonRight;

    public void EnteredLeft() => buttonLeft = true;

    public void ExitLeft() => buttonLeft = false;

    public bool ReturnLeft() => buttonLeft;

    public bool ReturnWallTarget() => bWallOnOff;

    public void SetWallTarget() => bWallOnOff = true;

    /// <summary>
    /// EnemyBox calls this when it dies, so a destroyed box no longer counts as a wall.
    /// </summary>
    public void ResetWallTarget() => bWallOnOff = false;

    public void AddScore(int newScore)
    {
        // Points that arrive after the player's death, such as from a shot still in flight, are
        // dropped.
        if (isGameover)
        {
            return;
        }
        score += newScore;
        // The invariant culture keeps the digits and sign the same under any system language. The
        // label must be assigned before points are added.
        scoreText!.Text = Vocabulary.Texts.ScorePrefix + score.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPlayerDead()
    {
        // From here on AddScore ignores points and OnFrame waits for a pointer press.
        isGameover = true;
        gameoverUI!.SetActive(true);
    }
}
