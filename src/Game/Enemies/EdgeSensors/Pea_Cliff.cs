using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the pea enemy; an "Object" leaves it walking towards negative x, facing as before.</summary>
[Needs("^", typeof(Pea_Move))]
public sealed class Pea_Cliff : EdgeSensor<Pea_Move>
{
    protected override bool ObjectTurnsTowardsPositiveX => true;

    protected override bool ObjectTurnsTowardsNegativeX => true;

    protected override void OnBegin() => SetUp();
}
