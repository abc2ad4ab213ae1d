using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the jelly; pushes to the side its sensors last turned it to.</summary>
[Needs("", typeof(Sprite), typeof(JellyObj))]
public sealed class JellyTouch : EnemyContactDamage<JellyObj>;
