using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the walking enemy.</summary>
[Needs("", typeof(Sprite), typeof(EnemyMove))]
public sealed class EnemyTouch : EnemyContactDamage<EnemyMove>;
