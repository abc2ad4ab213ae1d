using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Makes the player's shot pool once and, while Attack is held and fewer than the pool size fly,
/// places an idle copy on the muzzle point every 0.125 s at most; the muzzle's trigger launches it.
/// </summary>
[Needs("@" + Vocabulary.Objects.PAttackStart)]
public class BulletSpawner : Behaviour
{
    private SceneObject? P_Attack_Start;
    private float fXShoot = 0;
    private float fYShoot = 0;
    private bool AttackOnOff = false;
    private readonly float fTimeLimit = 0.125f;
    private float fTimePush = 0.125f;
    public SceneObject? BulletPrefab;
    private int nMax;
    private SceneObject[] Prefabs = [];
    private int currentIndex = 0;
    private Vec2 poolPosition;

    private W_Bullet[] _bullets = [];

    protected override void OnBegin()
    {
        var manager = GameManager.instance!;
        poolPosition = manager.ReturnPoolPosition();
        nMax = manager.ReturnMaxAttack();
        Prefabs = new SceneObject[nMax];
        _bullets = new W_Bullet[nMax];
        for (var slot = 0; slot < nMax; slot++)
        {
            Prefabs[slot] = Host.Instantiate(BulletPrefab!, new Vec3(poolPosition.X, poolPosition.Y, 0));
            _bullets[slot] = Prefabs[slot].Get<W_Bullet>()!;
        }
    }

    protected override void OnFrame()
    {
        var manager = GameManager.instance!;
        AttackOnOff = manager.ReturnAttack();
        currentIndex = manager.ReturnAttackCount();
        if (fTimePush >= fTimeLimit && AttackOnOff && currentIndex < nMax && TryFindIdle(out var slot))
        {
            P_Attack_Start = Host.Find(Vocabulary.Objects.PAttackStart)!;
            var muzzle = P_Attack_Start.Position;
            fXShoot = muzzle.X;
            fYShoot = muzzle.Y;
            Prefabs[slot].Position = new Vec3(fXShoot, fYShoot, 0);
            fTimePush = 0;
        }
        fTimePush += Host.Time.Delta;
    }

    // A copy still in flight is never pulled back onto the muzzle: a shot takes the first idle one.
    private bool TryFindIdle(out int slot)
    {
        for (slot = 0; slot < _bullets.Length; slot++)
        {
            if (_bullets[slot].IsIdle)
            {
                return true;
            }
        }
        return false;
    }
}
