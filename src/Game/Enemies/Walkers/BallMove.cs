/*
 * Holds the walking step back until the sprite is first visible, then passes the frames of the
 * living ball on to Walker, which moves it; the ref properties let the base classes work on this
 * class's own fields.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>A walker that starts rolling the first time it is on screen and never stops.</summary>
[Needs("", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("^", typeof(RigidBody))]
[Needs("0")]
[Needs("1")]
[Needs("2")]
public sealed class BallMove : Walker
{
    private bool AttackOnOff;
    private bool bContinuousOn;
    private RigidBody ballRigidbody = null!;
    private int nBallHPMax;
    private int nNowBallHP;
    private int nBallDamage;

    protected override ref RigidBody Body => ref ballRigidbody;

    protected override ref int MaxHp => ref nBallHPMax;

    protected override ref int NowHp => ref nNowBallHP;

    protected override ref int Damage => ref nBallDamage;

    public bool ReturnBallDie() => Die;

    /// <summary>Rolls towards positive x.</summary>
    public void BallDirectionRight() => fSpeed = -fOriginSpeed;

    /// <summary>Rolls towards negative x.</summary>
    public void BallDirectionLeft() => fSpeed = fOriginSpeed;

    protected override void Act(float dt)
    {
        // Once bContinuousOn is set, visibility is no longer read, so leaving the screen does not
        // halt the ball. Returning early skips only the walk: bar and blink still run.
        if (!bContinuousOn)
        {
            AttackOnOff = EnemySprite.IsVisible;
            if (!AttackOnOff)
            {
                return;
            }
        }
        base.Act(dt);
        bContinuousOn = true;
    }
}
