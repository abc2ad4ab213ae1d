using Pebblehop.Host;

namespace Pebblehop.Engine.Physics;

internal enum PhysicsEventKind
{
    AreaEnter,
    AreaExit,
    ContactBegin,
    ContactEnd,
}

/// <summary>One recorded overlap or contact change, delivered to both parties after the step.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    ColliderCore A,
    ColliderCore B,
    Vec2 Normal,
    int PointCount,
    Vec2 Point0,
    Vec2 Point1);

/// <summary>Receives the events of the physics world; the scene runtime routes them to behaviours.</summary>
internal interface IPhysicsListener
{
    void OnPhysicsEvent(in PhysicsEvent e);
}

/// <summary>Watches the library's world around its steps: everything game code changed has been applied before <see cref="BeforeStep"/>.</summary>
internal interface IStepObserver
{
    void BeforeStep();

    void AfterStep();
}
