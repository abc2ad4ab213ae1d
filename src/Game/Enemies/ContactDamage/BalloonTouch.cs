using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the balloon box's parts, for as long as they exist.</summary>
[Needs("", typeof(Sprite))]
public sealed class BalloonTouch : SpriteContactDamage;
