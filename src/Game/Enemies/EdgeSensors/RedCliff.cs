using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the red enemy; an "Object" leaves it walking towards negative x, facing as before.</summary>
[Needs("^", typeof(RedMove))]
public sealed class RedCliff : EdgeSensor<RedMove>
{
    protected override bool ObjectTurnsTowardsPositiveX => true;

    protected override bool ObjectTurnsTowardsNegativeX => true;

    protected override void OnCreate() => SetUp();
}
