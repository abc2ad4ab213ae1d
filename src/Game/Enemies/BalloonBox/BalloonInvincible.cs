/*
 * Flashes the balloon on a player shot without touching any hit points: OnAreaEnter restarts the
 * toggle count, and OnFrame flips the tint until the count is full.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The balloon of the balloon box: a player shot only plays the no-damage sound and flashes it red once.</summary>
[Needs("", typeof(Sprite), typeof(AudioSource))]
public sealed class BalloonInvincible : Behaviour
{
    private AudioSource AudioNoDamage = null!;
    private float fRedColor = 0.255f;
    private int nTwinkle = Blink.Toggles;
    private float timer;
    private Sprite _sprite = null!;

    protected override void OnBegin()
    {
        AudioNoDamage = Self.Get<AudioSource>()!;
        _sprite = Self.Get<Sprite>()!;
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag == Tags.PShoot)
        {
            AudioNoDamage.Play();
            nTwinkle = 0;
        }
    }

    protected override void OnFrame()
    {
        timer += Host.Time.Delta;
        // Green and blue go 1, 0.745, 1, 0.745 over three toggles, because the sign flips each
        // time.
        if (timer >= Blink.Period && nTwinkle < Blink.Toggles)
        {
            timer = 0;
            fRedColor = -fRedColor;
            Blink.AddGreenBlue(_sprite, fRedColor);
            nTwinkle++;
        }
        // An odd number of toggles ends on red, so one extra flip restores the tint and the
        // positive sign the next hit starts from.
        if (nTwinkle >= Blink.Toggles && _sprite.Tint.G != 1)
        {
            fRedColor = -fRedColor;
            Blink.AddGreenBlue(_sprite, fRedColor);
        }
    }
}
