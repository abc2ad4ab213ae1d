using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The hermit crab's walker, on the crab object's child 4, steering and showing everything through
/// the crab object. While in its shell (set by the crab's spawner) it stands still, shots only
/// play the no-damage sound and flash it red, and after more than two seconds it asks the spawner
/// to end the defense. Its death leaves the spawner to its own cycle until the crab is removed.
/// </summary>
[Needs("", typeof(AudioSource))]
[Needs("..", typeof(Sprite), typeof(Animator), typeof(AudioSource), typeof(HCrabBulletSpawner))]
[Needs("^", typeof(RigidBody))]
[Needs("../0")]
[Needs("../1")]
[Needs("../2")]
public sealed class HCrabMove : EnemyWalker
{
    private const float ShellTime = 2.0f;

    private HCrabBulletSpawner hCrabBulletSpawner = null!;
    private bool Defense;
    private float DefenseTimer;
    private AudioSource AudioNoDamage = null!;
    private float fRedColor = 0.255f;

    protected override SceneObject Enemy => Self.Parent!;

    protected override float BarShrinkSpeed => 0.25f;

    public void SetDefense() => Defense = true;

    public void ResetDefense()
    {
        EndRedFlash();
        Defense = false;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        hCrabBulletSpawner = Enemy.Get<HCrabBulletSpawner>()!;
        AudioNoDamage = Self.Get<AudioSource>()!;
    }

    protected override void Act(float dt)
    {
        if (Defense)
        {
            DefenseTimer += dt;
        }
        else
        {
            base.Act(dt);
        }
        if (DefenseTimer > ShellTime)
        {
            hCrabBulletSpawner.ResetDefense();
            DefenseTimer = 0;
        }
    }

    protected override void TakeShot(Collider shot)
    {
        if (Defense)
        {
            AudioNoDamage.Play();
            nTwinkle = 0;
            return;
        }
        base.TakeShot(shot);
    }

    /// <summary>In the shell the toggle flashes red and leaves the dim step's sign as it is.</summary>
    protected override void Toggle()
    {
        if (!Defense)
        {
            base.Toggle();
            return;
        }
        fRedColor = -fRedColor;
        Blink.AddGreenBlue(EnemySprite, fRedColor);
    }

    protected override void Restore()
    {
        base.Restore();
        if (!Blinking && Defense)
        {
            EndRedFlash();
        }
    }

    private void EndRedFlash()
    {
        if (EnemySprite.Tint.G != 1)
        {
            fRedColor = -fRedColor;
            Blink.AddGreenBlue(EnemySprite, fRedColor);
        }
    }
}
