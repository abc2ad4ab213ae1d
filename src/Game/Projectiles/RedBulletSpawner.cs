using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The red enemy's spawner: fires its <see cref="RedBullet"/> every 0.8 s at most.</summary>
public sealed class RedBulletSpawner : AimedShotSpawner
{
    private Sprite RedSprRen = null!;

    public RedBulletSpawner() : base(0.8f) { }

    protected override Sprite Facing => RedSprRen;

    public int ReturnIndex() => currentIndex;

    protected override void TakeParts()
    {
        RedSprRen = Self.Get<Sprite>()!;
        base.TakeParts();
    }
}
