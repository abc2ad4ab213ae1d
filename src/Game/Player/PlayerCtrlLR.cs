namespace Pebblehop.Game;

/// <summary>Slides its object against the direction of the pressed button, mirroring the player's walk.</summary>
public class PlayerCtrlLR : ButtonWalk
{
    protected override float RightDirection => -1;
}
