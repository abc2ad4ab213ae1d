using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// Moves its object along x while the Right or Left flag is held, unless both are held or the
/// wall flag is set. Members choose which way the Right button moves the object.
/// </summary>
[Needs("@" + Vocabulary.Objects.Player)]
public abstract class ButtonWalk : Behaviour
{
    public float fSpeed = 2;
    private bool bRight;
    private bool bLeft;
    private SceneObject Player = null!;

    /// <summary>+1 when the Right button moves the object towards positive x, −1 for the reverse.</summary>
    protected abstract float RightDirection { get; }

    protected override void OnBegin() => Player = Host.Find(Vocabulary.Objects.Player)!;

    protected override void OnFrame()
    {
        var manager = GameManager.instance!;
        if (manager.ReturnWallTarget())
        {
            return;
        }
        bRight = manager.ReturnRight();
        bLeft = manager.ReturnLeft();
        if (bRight && bLeft)
        {
            return;
        }
        var step = fSpeed * Host.Time.Delta * RightDirection;
        var position = Self.Position;
        if (bRight)
        {
            Self.Position = position with { X = position.X + step };
        }
        else if (bLeft)
        {
            Self.Position = position with { X = position.X - step };
        }
    }
}
