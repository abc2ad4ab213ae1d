using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The box of the balloon box: an enemy with hit points that blinks together with its balloon
/// (the root's child 0). At its death it stops its shot spawner, shows <see cref="BoxDie"/>, loses
/// its tag and frees the player's walk, and the balloon rises until the whole enemy is removed at
/// the end of the death sound.
/// </summary>
[Needs("", typeof(Sprite), typeof(BoxCollider), typeof(AudioSource), typeof(BalloonBulletSpawner))]
[Needs("0")]
[Needs("1")]
[Needs("2")]
[Needs("..", typeof(Animator))]
[Needs("../0", typeof(Sprite))]
public sealed class EnemyBox : HitPointEnemy
{
    private BalloonBulletSpawner balloonBulletSpawner = null!;
    private SceneObject ParentObject = null!;
    private float fSpeed = 2;
    private SceneObject Balloon = null!;
    private Sprite BalloonSprRen = null!;
    public SpriteImage? BoxDie;
    private BoxCollider boxCollider2D = null!;
    private int nEnemyHPMax;
    private int nNowEnemyHP;
    private int nEnemyDamage;

    protected override ref int MaxHp => ref nEnemyHPMax;

    protected override ref int NowHp => ref nNowEnemyHP;

    protected override ref int Damage => ref nEnemyDamage;

    protected override float BarShrinkSpeed => 0.25f;

    public bool ReturnEnemyDie() => Die;

    protected override void OnBegin()
    {
        TakeHitPoints("BalloonBox");
        ParentObject = Self.Parent!;
        E_DieAudio = Self.Get<AudioSource>()!;
        m_Animator = ParentObject.Get<Animator>()!;
        EnemySprite = Self.Get<Sprite>()!;
        TakeBar(Self);
        Balloon = ParentObject.GetChild(0);
        BalloonSprRen = Balloon.Get<Sprite>()!;
        balloonBulletSpawner = Self.Get<BalloonBulletSpawner>()!;
        boxCollider2D = Self.Get<BoxCollider>()!;
    }

    protected override void WhileDying(float dt)
    {
        Vec3 position = Balloon.Position;
        Balloon.Position = position with { Y = position.Y + (fSpeed * dt) };
        boxCollider2D.Enabled = false;
    }

    protected override void ShiftAlpha(float step)
    {
        base.ShiftAlpha(step);
        Blink.AddAlpha(BalloonSprRen, step);
    }

    protected override void StartDying()
    {
        balloonBulletSpawner.ReturnEnemyDie();
        EnemySprite.Image = BoxDie;
        Die = true;
        HideBar();
        EndBlink();
        E_DieAudio.Play();
        Self.Tag = Tags.Untagged;
        GameManager.instance!.ResetWallTarget();
        Host.Destroy(ParentObject, E_DieAudio.Clip!.Length);
    }
}
