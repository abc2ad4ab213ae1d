namespace Pebblehop.Game;

/// <summary>Walks the player character in the direction of the pressed button.</summary>
public class PlayerCtrlLR1 : ButtonWalk
{
    protected override float RightDirection => 1;
}
