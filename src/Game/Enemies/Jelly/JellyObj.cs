using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The jelly's body (the root's child 3): a stationary enemy with hit points whose bar and name
/// are its siblings, the root's children 0, 1 and 2. Hits do not push it; its death removes only
/// the body.
/// </summary>
[Needs("", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("../0")]
[Needs("../1")]
[Needs("../2")]
public sealed class JellyObj : HitPointEnemy, IMortalEnemy
{
    [OneOf(typeof(Vocabulary.EnemyKinds))]
    public string HpName = "";
    private int nEnemyHPMax;
    private int nNowEnemyHP;
    private int nEnemyDamage;

    protected override ref int MaxHp => ref nEnemyHPMax;

    protected override ref int NowHp => ref nNowEnemyHP;

    protected override ref int Damage => ref nEnemyDamage;

    public bool ReturnEnemyDie() => Die;

    protected override void OnBegin()
    {
        TakeHitPoints(HpName);
        E_DieAudio = Self.Get<AudioSource>()!;
        m_Animator = Self.Get<Animator>()!;
        EnemySprite = Self.Get<Sprite>()!;
        TakeBar(Self.Parent!);
    }
}
