/*
 * Supplies the ball's part of the inherited contact check: each frame Rests asks BallMove whether
 * the ball has died, and only a living ball hurts, pushing by its sprite's flip.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the ball enemy.</summary>
[Needs("", typeof(Sprite), typeof(BallMove))]
public sealed class BallTouch : ContactDamage
{
    private bool Die;
    private int BallStrong;
    private Sprite BallSprRen = null!;

    protected override ref int Strength => ref BallStrong;

    protected override void FindFacing() => BallSprRen = Self.Get<Sprite>()!;

    protected override bool PushesTowardsNegativeX() => BallSprRen.FlipX;

    protected override bool Rests()
    {
        Die = Self.Get<BallMove>()!.ReturnBallDie();
        return Die;
    }
}
