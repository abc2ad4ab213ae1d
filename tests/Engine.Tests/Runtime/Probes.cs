using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Records every hook it receives, with the frame, into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    [ThreadStatic]
    private static List<string>? t_journal;

    public static List<string> Journal => t_journal ??= [];

    public int Frames;
    public int Enters;
    public int Exits;
    public bool SawEnterInFrame;
    public bool ExitBeforeFrame;
    public Vec2 LastNormal;
    public int ContactBegins;
    public int ContactEnds;

    private int _entersAtLastFrame;

    protected override void OnCreate() => Journal.Add($"create {Self.Name}");

    protected override void OnBegin() => Journal.Add($"begin {Self.Name}");

    protected override void OnFrame()
    {
        Frames++;
        if (Enters > _entersAtLastFrame)
        {
            SawEnterInFrame = true;
        }
        _entersAtLastFrame = Enters;
    }

    protected override void OnAreaEnter(Collider other)
    {
        Enters++;
        Journal.Add($"enter {Self.Name} {other.Object.Name}");
    }

    protected override void OnAreaExit(Collider other)
    {
        if (Enters > _entersAtLastFrame)
        {
            ExitBeforeFrame = true;
        }
        Exits++;
        Journal.Add($"exit {Self.Name} {other.Object.Name}");
    }

    protected override void OnContactBegin(Contact contact)
    {
        ContactBegins++;
        LastNormal = contact.GetNormal(0);
        Journal.Add($"contact {Self.Name} {contact.Other.Object.Name}");
    }

    protected override void OnContactEnd(Contact contact)
    {
        ContactEnds++;
        Journal.Add($"uncontact {Self.Name} {contact.Other.Object.Name}");
    }
}

/// <summary>Overrides nothing: the runtime must not call any hook on it.</summary>
internal sealed class Inert : Behaviour;

/// <summary>Instantiates its template at (3, 4), under the parent if one is given, in its first frame.</summary>
internal sealed class Spawner : Behaviour
{
    public SceneObject? Template = null;
    public SceneObject? Parent = null;
    public SceneObject? Copy;

    protected override void OnFrame()
    {
        if (Copy is null && Template is not null)
        {
            Copy = Host.Instantiate(Template, new Vec3(3, 4, 0), Parent);
            Probe.Journal.Add("instantiated");
        }
    }
}

/// <summary>Destroys its own object after the delay given in the content.</summary>
internal sealed class SelfDestruct : Behaviour
{
    public float Delay = 1;

    protected override void OnBegin() => Host.Destroy(Self, Delay);
}

/// <summary>Adds a force once at its first frame.</summary>
internal sealed class Pusher : Behaviour
{
    public Vec2 Force = Vec2.Zero;

    protected override void OnBegin() => Self.Get<RigidBody>()!.AddForce(Force);
}

/// <summary>Writes a warning when it comes into being.</summary>
internal sealed class Warner : Behaviour
{
    protected override void OnCreate() => Host.Warn("loud");
}

/// <summary>Jumps to a far spot when it enters anything tagged "Stop", or with <see cref="InPlace"/> puts itself where it already is.</summary>
internal sealed class Parker : Behaviour
{
    public bool InPlace = false;

    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag == "Stop")
        {
            Self.Position = InPlace ? Self.Position : new Vec3(0, -8, 0);
        }
    }
}

/// <summary>Turns its body back when it enters anything tagged "Stop".</summary>
internal sealed class Ricochet : Behaviour
{
    protected override void OnAreaEnter(Collider other)
    {
        if (other.Tag == "Stop")
        {
            var body = Self.Get<RigidBody>()!;
            body.Velocity = -body.Velocity;
        }
    }
}

/// <summary>Deactivates its object as it is created, so the object waits created but not begun.</summary>
internal sealed class Hider : Behaviour
{
    protected override void OnCreate() => Self.SetActive(false);
}

/// <summary>Destroys the objects named in <see cref="Targets"/> once the game time reaches <see cref="At"/>, after <see cref="Delay"/>.</summary>
internal sealed class Demolisher : Behaviour
{
    public string Targets = "";
    public float At = 0;
    public float Delay = 0;

    protected override void OnFrame()
    {
        if (Targets.Length == 0 || Host.Time.SinceStart < At)
        {
            return;
        }
        foreach (var name in Targets.Split(','))
        {
            Host.Destroy(Host.Find(name)!, Delay);
        }
        Targets = "";
    }
}

/// <summary>Stops its body when it leaves an area.</summary>
internal sealed class Brake : Behaviour
{
    protected override void OnAreaExit(Collider other) => Self.Get<RigidBody>()!.Velocity = Vec2.Zero;
}

/// <summary>Holds an object reference given in the content.</summary>
internal sealed class Linker : Behaviour
{
    public SceneObject? Target = null;
}
