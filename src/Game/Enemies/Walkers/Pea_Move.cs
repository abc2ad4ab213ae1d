/*
 * Adds a hop to the walking step, with jumpCount at 0 when a hop is due and 1 until a floor
 * contact lowers it.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>A walker that hops again in the frame after every landing on a floor.</summary>
[Needs("", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("^", typeof(RigidBody))]
[Needs("0")]
[Needs("1")]
[Needs("2")]
public sealed class Pea_Move : EnemyWalker
{
    public float jumpForce = 192;
    private int jumpCount;

    protected override void Act(float dt)
    {
        base.Act(dt);
        if (jumpCount <= 0)
        {
            enemyRigidbody.AddForce(new Vec2(0, jumpForce));
            jumpCount++;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        // A normal this upright means a floor, so touching a wall does not allow another hop.
        if (contact.GetNormal(0).Y > 0.7f && jumpCount >= 1)
        {
            jumpCount--;
        }
    }
}
