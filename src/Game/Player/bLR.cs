using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Left and Right button handlers: hold the flags, and on a press turn the character, placing its
/// muzzle point and wall sensors on the side it now faces.
/// </summary>
[Needs("@" + Vocabulary.Objects.Player, typeof(Sprite))]
[Needs("@" + Vocabulary.Objects.PAttackStart)]
[Needs("@" + Vocabulary.Objects.WallTargetHead)]
[Needs("@" + Vocabulary.Objects.WallTargetBody)]
public class bLR : Behaviour
{
    private Sprite PlaySprRen = null!;
    private SceneObject P_Attack_Start = null!;
    private SceneObject wallTarget_Head = null!;
    private SceneObject wallTarget_Body = null!;
    private Vec2 StartPosition;
    private Vec2 WallHeadPosition;
    private Vec2 WallBodyPosition;

    protected override void OnBegin()
    {
        PlaySprRen = Host.Find(Vocabulary.Objects.Player)!.Get<Sprite>()!;
        P_Attack_Start = Host.Find(Vocabulary.Objects.PAttackStart)!;
        wallTarget_Head = Host.Find(Vocabulary.Objects.WallTargetHead)!;
        wallTarget_Body = Host.Find(Vocabulary.Objects.WallTargetBody)!;
        StartPosition = P_Attack_Start.LocalPosition.XY;
        WallHeadPosition = wallTarget_Head.LocalPosition.XY;
        WallBodyPosition = wallTarget_Body.LocalPosition.XY;
    }

    public void SetEnteredRight()
    {
        PlaySprRen.FlipX = false;
        GameManager.instance!.EnteredRight();
        PlacePoints(1);
    }

    public void SetExitRight() => GameManager.instance!.ExitRight();

    public void SetEnteredLeft()
    {
        PlaySprRen.FlipX = true;
        GameManager.instance!.EnteredLeft();
        PlacePoints(-1);
    }

    public void SetExitLeft() => GameManager.instance!.ExitLeft();

    // The scene lays the points out for a right-facing character; facing left mirrors them in x.
    private void PlacePoints(float side)
    {
        P_Attack_Start.LocalPosition = new Vec3(side * StartPosition.X, StartPosition.Y, 0);
        wallTarget_Head.LocalPosition = new Vec3(side * WallHeadPosition.X, WallHeadPosition.Y, 0);
        wallTarget_Body.LocalPosition = new Vec3(side * WallBodyPosition.X, WallBodyPosition.Y, 0);
    }
}
