using System.Diagnostics;
using Pebblehop.Engine.Physics;

namespace Pebblehop.RuntimeBench;

/// <summary>Times the library's steps inside the game's frames.</summary>
internal sealed class StepClock : IStepObserver
{
    private long _start;

    public StepClock(PhysicsWorld physics) => physics.Observer = this;

    /// <summary>The time spent in steps since the last <see cref="Reset"/>.</summary>
    public TimeSpan Spent => Stopwatch.GetElapsedTime(0, _ticks);

    private long _ticks;

    public void Reset() => _ticks = 0;

    public void BeforeStep() => _start = Stopwatch.GetTimestamp();

    public void AfterStep() => _ticks += Stopwatch.GetTimestamp() - _start;
}
