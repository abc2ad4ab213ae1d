using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the red enemy, pushing to the side its parent faces; rests while defending.</summary>
[Needs("", typeof(RedMove))]
[Needs("..", typeof(Sprite))]
public sealed class RedTouch : EnemyContactDamage<RedMove>
{
    private bool Defense;

    protected override SceneObject FacingObject => Self.Parent!;

    public void SetDefense() => Defense = true;

    public void ResetDefense() => Defense = false;

    protected override bool Rests() => base.Rests() || Defense;
}
