using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Keeps one pooled enemy shot and puts it on its start point at the member's cadence, while the
/// spawner's own sprite is on screen and no shot is out. The shot launches and returns itself and
/// reports both through <see cref="IncreIndex"/> and <see cref="DecreIndex"/>.
/// </summary>
[Needs("", typeof(Sprite))]
[CopiesUnder(nameof(BulletPrefab), "")]
public abstract class EnemyShotSpawner : Behaviour
{
    protected bool AttackOnOff;
    protected bool Die;
    protected float fTimeLimit;
    protected float fTimePush;
    protected Vec3 StartPosBalloon;
    public SceneObject BulletPrefab = null!;
    protected int nMax;
    protected SceneObject Prefab = null!;
    protected int currentIndex;
    protected Vec2 poolPosition;

    private Sprite _ownSprite = null!;

    /// <param name="cadence">Least time between two placements; the first one needs no wait.</param>
    protected EnemyShotSpawner(float cadence)
    {
        fTimeLimit = cadence;
        fTimePush = cadence;
    }

    /// <summary>The object the pooled shot hangs under.</summary>
    protected virtual SceneObject PoolParent => Self;

    public void IncreIndex() => currentIndex++;

    public virtual void DecreIndex() => currentIndex--;

    /// <summary>Stops the spawner for good; only the balloon box calls it, at its death.</summary>
    public void ReturnEnemyDie() => Die = true;

    protected override void OnBegin()
    {
        poolPosition = GameManager.instance!.ReturnPoolPosition();
        _ownSprite = Self.Get<Sprite>()!;
        TakeParts();
        nMax = 1;
        Prefab = Host.Instantiate(BulletPrefab, new Vec3(poolPosition), PoolParent);
    }

    protected override void OnFrame()
    {
        if (Die || HoldsFire())
        {
            return;
        }
        Aim();
        AttackOnOff = _ownSprite.IsVisible;
        if (AttackOnOff && fTimePush >= fTimeLimit && currentIndex < nMax)
        {
            PlaceShot();
            fTimePush = 0;
        }
        fTimePush += Host.Time.Delta;
    }

    /// <summary>The member's own look-ups, made before the pool is created.</summary>
    protected virtual void TakeParts() { }

    /// <summary>True when the spawner does nothing else this frame; the cadence timer stands still.</summary>
    protected virtual bool HoldsFire() => false;

    /// <summary>Work done every frame before the visibility test, whether a shot is placed or not.</summary>
    protected virtual void Aim() { }

    /// <summary>Moves the pooled shot onto its start point.</summary>
    protected abstract void PlaceShot();
}
