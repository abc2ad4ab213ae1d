using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Edge sensor of the walking enemy.</summary>
[Needs("^", typeof(EnemyMove))]
public sealed class EnemyCliff : EdgeSensor<EnemyMove>
{
    protected override void OnBegin() => SetUp();
}
