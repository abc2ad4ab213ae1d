using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// An enemy that player shots wear down. Each shot takes the player strength off its hit points,
/// starts a short dim blink and lets its bar shrink towards the share left. A hit never kills by
/// itself: an enemy with an empty bar lives on until the next contact of any kind starts the death:
/// bar and labels hidden, pose frozen, death sound, and removal when the sound ends.
/// </summary>
/// <remarks>
/// Members name their own hit-point fields and say where their parts are; the steps are here.
/// </remarks>
public abstract class HitPointEnemy : Behaviour
{
    protected SceneObject HP_Transform = null!;
    protected SceneObject Name_Bar = null!;
    protected SceneObject Name = null!;
    protected float fOrignScaleX;
    protected float fRefreshHP;
    protected bool bBarUpdateOnOff;
    protected AudioSource E_DieAudio = null!;
    protected Animator m_Animator = null!;
    protected bool Die;
    protected int nTwinkle = Blink.Toggles;
    protected float fSub = 0.4f;
    protected float timer;

    /// <summary>The sprite that blinks.</summary>
    protected Sprite EnemySprite = null!;

    protected abstract ref int MaxHp { get; }

    protected abstract ref int NowHp { get; }

    /// <summary>Hit points one player shot takes.</summary>
    protected abstract ref int Damage { get; }

    /// <summary>Local x scale the bar loses per second while it shrinks.</summary>
    protected virtual float BarShrinkSpeed => 0.5f;

    /// <summary>What the death removes.</summary>
    protected virtual SceneObject Remains => Self;

    protected bool Blinking => nTwinkle < Blink.Toggles;

    protected override void OnFrame()
    {
        float dt = Host.Time.Delta;
        if (Die)
        {
            WhileDying(dt);
            return;
        }
        ShrinkBar(dt);
        Act(dt);
        timer += dt;
        if (timer >= Blink.Period && Blinking)
        {
            timer = 0;
            Toggle();
            nTwinkle++;
        }
        Restore();
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (Die)
        {
            return;
        }
        if (NowHp <= 0)
        {
            // Spent (or of an unknown kind, -1 hit points): any contact kills.
            StartDying();
            return;
        }
        Damage = GameManager.instance!.ReturnP_Strong();
        if (other.Tag == Tags.PShoot)
        {
            TakeShot(other);
        }
    }

    /// <summary>Hit points, bar size and shot damage from the game manager.</summary>
    protected void TakeHitPoints(string kindName)
    {
        GameManager manager = GameManager.instance!;
        MaxHp = NowHp = manager.ReturnHPEnemy(kindName);
        Damage = manager.ReturnP_Strong();
    }

    /// <summary>The bar's fill, frame and name label: children 0, 1 and 2 of <paramref name="holder"/>.</summary>
    protected void TakeBar(SceneObject holder)
    {
        HP_Transform = holder.GetChild(0);
        fOrignScaleX = HP_Transform.LocalScale.X;
        Name_Bar = holder.GetChild(1);
        Name = holder.GetChild(2);
    }

    /// <summary>The member's own step of a living frame, before the blink.</summary>
    protected virtual void Act(float dt) { }

    /// <summary>A frame after the death started.</summary>
    protected virtual void WhileDying(float dt) { }

    /// <summary>A player shot entered the trigger area of the living enemy.</summary>
    protected virtual void TakeShot(Collider shot)
    {
        nTwinkle = 0;
        bBarUpdateOnOff = true;
        NowHp -= Damage;
        fRefreshHP = fOrignScaleX * ((float)NowHp / MaxHp);
    }

    protected virtual void StartDying()
    {
        Die = true;
        HideBar();
        m_Animator.Enabled = false;
        EndBlink();
        E_DieAudio.Play();
        Host.Destroy(Remains, E_DieAudio.Clip!.Length);
    }

    protected void HideBar()
    {
        HP_Transform.LocalScale = Vec3.Zero;
        Name_Bar.SetActive(false);
        Name.SetActive(false);
    }

    /// <summary>One blink toggle.</summary>
    protected virtual void Toggle()
    {
        fSub = -fSub;
        ShiftAlpha(fSub);
    }

    /// <summary>Once the blink is over, leaves the sprite as it was before it.</summary>
    protected virtual void Restore()
    {
        if (!Blinking)
        {
            EndBlink();
        }
    }

    /// <summary>Brings a dimmed sprite back to full alpha.</summary>
    protected void EndBlink()
    {
        if (EnemySprite.Tint.A != 1)
        {
            fSub = -fSub;
            ShiftAlpha(fSub);
        }
    }

    protected virtual void ShiftAlpha(float step) => Blink.AddAlpha(EnemySprite, step);

    private void ShrinkBar(float dt)
    {
        if (!bBarUpdateOnOff)
        {
            return;
        }
        Vec3 scale = HP_Transform.LocalScale;
        float x = scale.X - (BarShrinkSpeed * dt);
        HP_Transform.LocalScale = scale with { X = x };
        if (x <= fRefreshHP)
        {
            bBarUpdateOnOff = false;
        }
    }
}
