namespace Pebblehop.Host;

/// <summary>
/// Base class of every game behaviour. A class overrides only the hooks it needs; the runtime
/// calls only the hooks a class overrides. Everything runs on one thread.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _self;
    private IHost? _host;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Self => _self ?? throw new InvalidOperationException("The behaviour is not attached to an object yet.");

    /// <summary>The platform facilities: objects, time, input, scenes, log.</summary>
    protected IHost Host => _host ?? throw new InvalidOperationException("The behaviour is not attached to a runtime yet.");

    internal void Attach(SceneObject self, IHost host)
    {
        _self = self;
        _host = host;
    }

    /// <summary>Once, when the object comes into being; every OnCreate of a scene runs before any OnBegin.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the object's first frame.</summary>
    protected internal virtual void OnBegin() { }

    /// <summary>Once per rendered frame while the object is active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Another collider started to overlap a trigger area of this object.</summary>
    protected internal virtual void OnAreaEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger area of this object.</summary>
    protected internal virtual void OnAreaExit(Collider other) { }

    /// <summary>A solid contact of this object's collider began.</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }

    /// <summary>A solid contact of this object's collider ended.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }
}
