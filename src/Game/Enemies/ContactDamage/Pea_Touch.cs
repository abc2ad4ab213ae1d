using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the pea enemy.</summary>
[Needs("", typeof(Sprite), typeof(Pea_Move))]
public sealed class Pea_Touch : EnemyContactDamage<Pea_Move>;
