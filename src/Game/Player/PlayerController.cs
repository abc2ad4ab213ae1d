/*
 * Polls the game manager's Jump flag each frame to start or cut short a jump, while contact events
 * track the ground underfoot. Both paths share jumpCount, a copy of the manager's press count that
 * is refreshed at a jump or a landing. PlayerHP calls SetDie on the last hit, which stops the
 * frame work, though contacts are still tallied.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Turns the Jump flag into jumps (a one-second gate, at most two presses between landings),
/// recognises landings and keeps the animator's "Grounded" current until the player dies.
/// </summary>
[Needs("", typeof(RigidBody), typeof(Animator), typeof(AudioSource))]
[DrivesAnimator("", Vocabulary.Parameters.Grounded, AnimatorParameterKind.Bool)]
public class PlayerController : Behaviour
{
    /// <summary>
    /// For a unit normal, 0.7 accepts slopes up to about 45 degrees and rejects walls and ceilings.
    /// </summary>
    private const float LandingNormalY = 0.7f;
    private const int GroundContactCapacity = 8;

    public AudioClip? deathClip;
    public float jumpForce = 250;
    private int jumpCount;
    private bool isGrounded;
    private bool bJump;
    private bool Die;
    private RigidBody playerRigidbody = null!;
    private Animator animator = null!;
    private AudioSource playerAudio = null!;
    /// <summary>
    /// The earliest time the next jump may start, not the time of the last one.
    /// </summary>
    private float fLastTime;

    // Contacts that began with an upward normal and have not ended: the player stands while any remains.
    private readonly ColliderTally _groundContacts = new(GroundContactCapacity);

    public void SetDie() => Die = true;

    protected override void OnBegin()
    {
        playerRigidbody = Self.Get<RigidBody>()!;
        animator = Self.Get<Animator>()!;
        playerAudio = Self.Get<AudioSource>()!;
    }

    protected override void OnFrame()
    {
        if (Die)
        {
            return;
        }
        var manager = GameManager.instance!;
        bJump = manager.ReturnJump();
        if (bJump)
        {
            var now = Host.Time.SinceStart;
            if (jumpCount <= 1 && now >= fLastTime)
            {
                // A jump at 5.0 s closes the gate until 6.0 s, unless a release while rising
                // reopens it.
                fLastTime = now + 1.0f;
                jumpCount = manager.ReturnJumpCount();
                // Clearing the velocity first gives a jump in mid-fall the same lift as one from
                // the ground.
                playerRigidbody.Velocity = Vec2.Zero;
                playerRigidbody.AddForce(new Vec2(0, jumpForce));
                playerAudio.Play();
            }
        }
        else
        {
            var velocity = playerRigidbody.Velocity;
            if (velocity.Y > 0)
            {
                fLastTime = 0;
                // Repeats each frame while rising without the flag: 8 becomes 4, then 2.
                playerRigidbody.Velocity = velocity * 0.5f;
            }
        }
        animator.SetBool(Vocabulary.Parameters.Grounded, isGrounded);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GetNormal(0).Y <= LandingNormalY)
        {
            return;
        }
        _groundContacts.Add(contact.Other);
        isGrounded = true;
        GameManager.instance!.ResetJumpCount();
        jumpCount = GameManager.instance.ReturnJumpCount();
    }

    protected override void OnContactEnd(Contact contact)
    {
        // Contacts that were not counted as ground are ignored by Remove, so no normal check is
        // needed.
        _groundContacts.Remove(contact.Other);
        isGrounded = _groundContacts.Count > 0;
    }
}
