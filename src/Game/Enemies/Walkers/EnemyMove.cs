using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The walking enemy.</summary>
[Needs("", typeof(Sprite), typeof(Animator), typeof(AudioSource))]
[Needs("^", typeof(RigidBody))]
[Needs("0")]
[Needs("1")]
[Needs("2")]
public sealed class EnemyMove : EnemyWalker;
