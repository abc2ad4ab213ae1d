using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A walker on a child of the red enemy: it steers and shows everything through its parent and walks
/// only while the parent's sprite is on screen. Its death leaves the parent's shot spawner firing
/// until the parent is removed.
/// </summary>
[Needs("..", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("^", typeof(RigidBody))]
[Needs("../0")]
[Needs("../1")]
[Needs("../2")]
public sealed class RedMove : EnemyWalker
{
    private bool MoveOnOff;

    protected override SceneObject Enemy => Self.Parent!;

    protected override float BarShrinkSpeed => 0.25f;

    protected override void Act(float dt)
    {
        MoveOnOff = EnemySprite.IsVisible;
        if (MoveOnOff)
        {
            base.Act(dt);
        }
    }
}
