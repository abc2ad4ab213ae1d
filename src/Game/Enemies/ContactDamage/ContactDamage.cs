using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Hurts the player character while it stands in this object's trigger area and is not
/// invincible, pushing it to the side the enemy faces, then starts the invincibility. The game
/// manager's invincibility flag is the gate all of them share, so the player is hurt at most once
/// per invincible period.
/// </summary>
[Needs("@Player")]
[Needs("@Now_HP", typeof(PlayerHP))]
public abstract class ContactDamage : Behaviour
{
    private const int PlayerColliderCapacity = 4;

    protected SceneObject SensePlayer = null!;
    protected SceneObject HPbar = null!;
    protected bool playerInvincible;
    protected bool bInRange;

    // The player character's colliders inside the area (its body and its sole): it is in range
    // while any of them is.
    private readonly ColliderTally _playerColliders = new(PlayerColliderCapacity);

    /// <summary>Hit points one contact takes.</summary>
    protected abstract ref int Strength { get; }

    /// <summary>Finds what gives the push side.</summary>
    protected abstract void FindFacing();

    /// <summary>Whether the push goes towards negative x.</summary>
    protected abstract bool PushesTowardsNegativeX();

    /// <summary>Whether it hurts nobody this frame.</summary>
    protected virtual bool Rests() => false;

    protected override void OnBegin()
    {
        Strength = GameManager.instance!.ReturnTanuki_Strong();
        FindFacing();
        SensePlayer = Host.Find(Vocabulary.Objects.Player)!;
        HPbar = Host.Find(Vocabulary.Objects.NowHp)!;
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Object == SensePlayer)
        {
            _playerColliders.Add(other);
            bInRange = true;
        }
    }

    protected override void OnAreaExit(Collider other)
    {
        if (other.Object == SensePlayer)
        {
            _playerColliders.Remove(other);
            bInRange = _playerColliders.Count > 0;
        }
    }

    protected override void OnFrame()
    {
        if (Rests())
        {
            return;
        }
        GameManager manager = GameManager.instance!;
        playerInvincible = manager.Return_Invincible();
        if (playerInvincible || !bInRange)
        {
            return;
        }
        HPbar.Get<PlayerHP>()!.DamagePlayer(Strength, PushesTowardsNegativeX());
        manager.Set_Invincible();
    }
}
