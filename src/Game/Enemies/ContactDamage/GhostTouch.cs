using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Contact damage of the ghost, for as long as it exists.</summary>
[Needs("", typeof(Sprite))]
public sealed class GhostTouch : SpriteContactDamage;
