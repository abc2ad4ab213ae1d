using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A walker on a child of the red enemy: it steers and shows everything through its parent, walks
/// only while the parent's sprite is on screen, and stops the parent's shot spawner at its death.
/// </summary>
[Needs("..", typeof(Sprite), typeof(Animator), typeof(AudioSource), typeof(RedBulletSpawner))]
[Needs("^", typeof(RigidBody))]
[Needs("../0")]
[Needs("../1")]
[Needs("../2")]
public sealed class RedMove : EnemyWalker
{
    private bool MoveOnOff;
    private RedBulletSpawner _redBulletSpawner = null!;

    protected override SceneObject Enemy => Self.Parent!;

    protected override float BarShrinkSpeed => 0.25f;

    protected override void OnBegin()
    {
        base.OnBegin();
        _redBulletSpawner = Enemy.Get<RedBulletSpawner>()!;
    }

    protected override void Act(float dt)
    {
        MoveOnOff = EnemySprite.IsVisible;
        if (MoveOnOff)
        {
            base.Act(dt);
        }
    }

    protected override void StartDying()
    {
        _redBulletSpawner.ReturnEnemyDie();
        base.StartDying();
    }
}
