using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the hermit crab; an "Object" turns it once, to walk towards positive x.</summary>
[Needs("^", typeof(HCrabMove))]
public sealed class HCrabCliff : EdgeSensor<HCrabMove>
{
    protected override bool ObjectTurnsTowardsPositiveX => true;

    protected override void OnCreate() => SetUp();
}
