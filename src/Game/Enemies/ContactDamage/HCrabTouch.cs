using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the hermit crab, pushing to the side the crab faces; rests while it is in its shell.</summary>
[Needs("", typeof(HCrabMove))]
[Needs("..", typeof(Sprite))]
public sealed class HCrabTouch : EnemyContactDamage<HCrabMove>
{
    private bool Defense;

    protected override SceneObject FacingObject => Self.Parent!;

    public void SetDefense() => Defense = true;

    public void ResetDefense() => Defense = false;

    protected override bool Rests() => base.Rests() || Defense;
}
