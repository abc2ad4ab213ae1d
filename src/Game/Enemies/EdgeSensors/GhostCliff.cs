using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the ghost.</summary>
[Needs("^", typeof(GhostMove))]
public sealed class GhostCliff : EdgeSensor<GhostMove>
{
    protected override void OnBegin() => SetUp();
}
