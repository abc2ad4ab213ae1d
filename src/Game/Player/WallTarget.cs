using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// One of the player's two wall sensors. The sensors share the game manager's wall flag: a wall
/// ("Ground" or "Object") entering either sensor sets it, and each exit of a counted wall sets it
/// again from whether either sensor still counts one. A counted collider leaves the count on its exit
/// whatever its tag is by then, so a wall that loses its tag while overlapped (the balloon box's
/// wreck) cannot hold the flag up. An outside reset of the flag stands until the next sensor event.
/// </summary>
[Needs("@" + Vocabulary.Objects.WallTargetHead, typeof(WallTarget))]
[Needs("@" + Vocabulary.Objects.WallTargetBody, typeof(WallTarget))]
public class WallTarget : Behaviour
{
    private const int WallCapacity = 8;

    private readonly ColliderTally _walls = new(WallCapacity);
    private WallTarget _head = null!;
    private WallTarget _body = null!;

    protected override void OnBegin()
    {
        _head = Host.Find(Vocabulary.Objects.WallTargetHead)!.Get<WallTarget>()!;
        _body = Host.Find(Vocabulary.Objects.WallTargetBody)!.Get<WallTarget>()!;
    }

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag is not (Tags.Ground or Tags.Object))
        {
            return;
        }
        _walls.Add(other);
        GameManager.instance!.SetWallTarget();
    }

    protected override void OnAreaExit(Collider other)
    {
        if (!_walls.Remove(other))
        {
            return;
        }
        if (_head._walls.Count + _body._walls.Count > 0)
        {
            GameManager.instance!.SetWallTarget();
        }
        else
        {
            GameManager.instance!.ResetWallTarget();
        }
    }
}
