using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the bird.</summary>
[Needs("", typeof(Sprite), typeof(BirdMove))]
public sealed class BirdTouch : EnemyContactDamage<BirdMove>;
