using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Engine.Solving;

/// <summary>Presses and releases the profile's controls as the held set changes from one step to the next.</summary>
internal sealed class StageControls(SolverProfile profile)
{
    public void Change(Session session, HeldControls from, HeldControls to)
    {
        foreach (var control in (from & ~to).Each())
        {
            session.Release(Id(control));
        }
        foreach (var control in (to & ~from).Each())
        {
            session.Press(Id(control));
        }
    }

    private string Id(HeldControls control) => control switch
    {
        HeldControls.Left => profile.Left,
        HeldControls.Right => profile.Right,
        HeldControls.Jump => profile.Jump,
        _ => profile.Attack,
    };
}
