using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The fall zone below the playfield: a player falling in loses all hit points at once, without knockback.</summary>
[Needs("@" + Vocabulary.Objects.NowHp, typeof(PlayerHP))]
public class DeadZone : Behaviour
{
    private SceneObject HPbar = null!;
    private int Bye;

    protected override void OnBegin()
    {
        HPbar = Host.Find(Vocabulary.Objects.NowHp)!;
        Bye = GameManager.instance!.GetPlayerHP();
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        var playerHp = HPbar.Get<PlayerHP>()!;
        playerHp.DropPlayer();
        playerHp.DamagePlayer(Bye, true);
    }
}
