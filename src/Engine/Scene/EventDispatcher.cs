using Pebblehop.Engine.Physics;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// Hands the physics world's overlap and contact events to the behaviours on each party's own
/// object, so a child sensor's events reach the child's behaviours. A behaviour that gets an event
/// before its first frame begins first.
/// </summary>
internal sealed class EventDispatcher : IPhysicsListener
{
    public void OnPhysicsEvent(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.AreaEnter:
                Deliver(e.A.Owner, Hooks.AreaEnter, e.B.Part, default);
                Deliver(e.B.Owner, Hooks.AreaEnter, e.A.Part, default);
                break;
            case PhysicsEventKind.AreaExit:
                Deliver(e.A.Owner, Hooks.AreaExit, e.B.Part, default);
                Deliver(e.B.Owner, Hooks.AreaExit, e.A.Part, default);
                break;
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
                var hook = e.Kind == PhysicsEventKind.ContactBegin ? Hooks.ContactBegin : Hooks.ContactEnd;
                // The manifold normal points from A to B; each side sees it pointing towards itself.
                Deliver(e.A.Owner, hook, e.B.Part, new Contact(e.A.Part, e.B.Part, -e.Normal, e.PointCount, e.Point0, e.Point1));
                Deliver(e.B.Owner, hook, e.A.Part, new Contact(e.B.Part, e.A.Part, e.Normal, e.PointCount, e.Point0, e.Point1));
                break;
        }
    }

    private static void Deliver(EngineObject target, Hooks hook, Collider other, Contact contact)
    {
        if (!target.IsLive)
        {
            return;
        }
        var slots = target.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.Created || !slot.Has(hook) || !target.IsLive)
            {
                continue;
            }
            if (!slot.Begun)
            {
                HookScheduler.Begin(slot);
            }
            switch (hook)
            {
                case Hooks.AreaEnter:
                    slot.Behaviour.OnAreaEnter(other);
                    break;
                case Hooks.AreaExit:
                    slot.Behaviour.OnAreaExit(other);
                    break;
                case Hooks.ContactBegin:
                    slot.Behaviour.OnContactBegin(contact);
                    break;
                case Hooks.ContactEnd:
                    slot.Behaviour.OnContactEnd(contact);
                    break;
            }
        }
    }
}
