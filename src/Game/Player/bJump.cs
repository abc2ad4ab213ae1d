using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Jump button handlers: hold the Jump flag and count every press.</summary>
public class bJump : Behaviour
{
    public void SetenteredJump()
    {
        GameManager.instance!.EnteredJump();
        GameManager.instance.PPJumpCount();
    }

    public void SetExitJump() => GameManager.instance!.ExitJump();
}
