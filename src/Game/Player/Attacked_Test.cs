using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Test of the hurt reaction: blinks its own sprite without end and knocks the object back once.</summary>
[Needs("", typeof(RigidBody), typeof(Sprite))]
public class Attacked_Test : Behaviour
{
    private const float BlinkInterval = 0.16f;

    private readonly float attackedPush = 96;
    private float fSub = 0.4f;
    private bool flipOnOff;
    private float timer = 0;
    private bool start = true;
    private RigidBody playerRigidbody = null!;
    private Sprite CharSpriteRenderer = null!;

    protected override void OnBegin()
    {
        playerRigidbody = Self.Get<RigidBody>()!;
        CharSpriteRenderer = Self.Get<Sprite>()!;
        flipOnOff = CharSpriteRenderer.FlipX;
    }

    protected override void OnFrame()
    {
        timer += Host.Time.Delta;
        if (timer < BlinkInterval)
        {
            return;
        }
        timer = 0;
        fSub = -fSub;
        CharSpriteRenderer.Tint += new Rgba(0, 0, 0, fSub);
        testtest();
    }

    // Pushes against the facing, once: a flipped sprite faces negative x.
    private void testtest()
    {
        if (!start)
        {
            return;
        }
        playerRigidbody.AddForce(new Vec2(CharSpriteRenderer.FlipX ? attackedPush : -attackedPush, 0));
        start = false;
    }
}
