using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the bird.</summary>
[Needs("^", typeof(BirdMove))]
public sealed class BirdCliff : EdgeSensor<BirdMove>
{
    protected override void OnBegin() => SetUp();
}
