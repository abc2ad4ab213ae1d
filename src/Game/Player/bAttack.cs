using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Attack button handlers: hold the Attack flag.</summary>
public class bAttack : Behaviour
{
    public void SetenteredAttack() => GameManager.instance!.EnteredAttack();

    public void SetExitAttack() => GameManager.instance!.ExitAttack();
}
