using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The jelly's pulse: after a rest of <see cref="fLimit"/> seconds the body shrinks while its bar
/// and name sink, each part until it passes its lower mark; after another rest they all grow and
/// rise back until each passes its starting value. A dead jelly freezes where it is.
/// </summary>
[Needs("", typeof(JellyObj))]
[Needs("../0")]
[Needs("../1")]
[Needs("../2")]
public sealed class JellyZoom : Behaviour
{
    private bool Die;
    private SceneObject Name_Bar = null!;
    private SceneObject Name = null!;
    private SceneObject HP = null!;
    private float fUIMoveSpeed = 0.5f;
    private float fXScaleSpeed = 1;
    private float fYScaleSpeed = 3;
    private Vec3 v3OriginName;
    private Vec3 v3OriginHP;
    private float fMoveYname = 0.9f;
    private float fMoveYHP = 0.59f;
    private float fXOrigin;
    private float fYOrigin;
    private float fSmall = 3;
    private bool bOffZoom;
    private const int nBoolSize = 4;

    // Per part, whether it has shrunk or sunk far enough: body x scale, body y scale, bar, name.
    private readonly bool[] Off = new bool[nBoolSize];
    private float fTimer;
    private float fLimit = 3;

    protected override void OnBegin()
    {
        Array.Clear(Off);
        SceneObject root = Self.Parent!;
        HP = root.GetChild(0);
        Name_Bar = root.GetChild(1);
        Name = root.GetChild(2);
        v3OriginHP = HP.LocalPosition;
        v3OriginName = Name_Bar.LocalPosition;
        Vec3 scale = Self.LocalScale;
        fXOrigin = scale.X;
        fYOrigin = scale.Y;
    }

    protected override void OnFrame()
    {
        Die = Self.Get<JellyObj>()!.ReturnEnemyDie();
        if (Die)
        {
            return;
        }
        float dt = Host.Time.Delta;
        fTimer += dt;
        if (fTimer < fLimit)
        {
            return;
        }
        // One phase a frame, so the growth waits out its own rest after the shrink ends.
        if (bOffZoom)
        {
            Grow(dt);
        }
        else
        {
            Shrink(dt);
        }
    }

    private void Shrink(float dt)
    {
        Vec3 scale = Self.LocalScale;
        if (fSmall <= scale.X)
        {
            Self.LocalScale = scale with { X = scale.X - (fXScaleSpeed * dt) };
        }
        else
        {
            Off[0] = true;
        }
        scale = Self.LocalScale;
        if (fSmall <= scale.Y)
        {
            Self.LocalScale = scale with { Y = scale.Y - (fYScaleSpeed * dt) };
        }
        else
        {
            Off[1] = true;
        }
        if (fMoveYHP <= HP.LocalPosition.Y)
        {
            ShiftY(HP, -fUIMoveSpeed * dt);
        }
        else
        {
            Off[2] = true;
        }
        if (fMoveYname <= Name.LocalPosition.Y)
        {
            ShiftY(Name, -fUIMoveSpeed * dt);
            ShiftY(Name_Bar, -fUIMoveSpeed * dt);
        }
        else
        {
            Off[3] = true;
        }
        if (AllFlags(true))
        {
            bOffZoom = true;
            fTimer = 0;
        }
    }

    private void Grow(float dt)
    {
        Vec3 scale = Self.LocalScale;
        if (scale.X <= fXOrigin)
        {
            Self.LocalScale = scale with { X = scale.X + (fXScaleSpeed * dt) };
        }
        else
        {
            Off[0] = false;
        }
        scale = Self.LocalScale;
        if (scale.Y <= fYOrigin)
        {
            Self.LocalScale = scale with { Y = scale.Y + (fYScaleSpeed * dt) };
        }
        else
        {
            Off[1] = false;
        }
        if (HP.LocalPosition.Y <= v3OriginHP.Y)
        {
            ShiftY(HP, fUIMoveSpeed * dt);
        }
        else
        {
            Off[2] = false;
        }
        if (Name.LocalPosition.Y <= v3OriginName.Y)
        {
            ShiftY(Name, fUIMoveSpeed * dt);
            ShiftY(Name_Bar, fUIMoveSpeed * dt);
        }
        else
        {
            Off[3] = false;
        }
        if (AllFlags(false))
        {
            bOffZoom = false;
            fTimer = 0;
        }
    }

    private bool AllFlags(bool value)
    {
        foreach (bool off in Off)
        {
            if (off != value)
            {
                return false;
            }
        }
        return true;
    }

    private static void ShiftY(SceneObject target, float dy)
    {
        Vec3 position = target.LocalPosition;
        target.LocalPosition = position with { Y = position.Y + dy };
    }
}
