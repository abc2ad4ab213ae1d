using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the ball enemy.</summary>
[Needs("^", typeof(BallMove))]
public sealed class BallCliff : EdgeSensor<BallMove>
{
    protected override void OnBegin() => SetUp();
}
