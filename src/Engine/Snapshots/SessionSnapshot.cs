using System.Collections;
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Snapshots;

/// <summary>
/// A session's whole state held still: the runtime with its objects, parts, behaviours and their
/// fields, the physics world with its bodies and contacts, animators, audio clocks, pools, the
/// clocks and the frame count, the controls held, and the place in a played script. Each
/// <see cref="Restore"/> is a new session that goes on from there exactly as the original would
/// have: a deep copy of everything the session reaches, sharing only the content it was loaded
/// from (scene files, prefabs, clips, images, controllers), which play never changes.
/// </summary>
public sealed class SessionSnapshot
{
    /// <summary>What play never changes, so copies share it: the content and the immutable inputs.</summary>
    private static readonly Type[] _content =
    [
        typeof(ISceneSource), typeof(SceneBlueprint), typeof(ObjectBlueprint), typeof(BehaviourBlueprint), typeof(PartBlueprint),
        typeof(AnimatorController), typeof(AudioClip), typeof(SpriteImage), typeof(ControlVocabulary), typeof(SortingLayers),
        typeof(InputScript), typeof(ReplayFile), typeof(TileLayer),
    ];

    private static readonly CopyRules _rules = new(IsShared);

    [ThreadStatic]
    private static GraphCopy? _copier;

    private readonly Session _held;

    private SessionSnapshot(Session held) => _held = held;

    /// <summary>The frames the session had run.</summary>
    public long Frame => _held.Frame;

    /// <summary>Copies the session's state; the session itself runs on untouched.</summary>
    /// <exception cref="InvalidOperationException">The session is linked to something outside it (a listener, a log sink, a sound output).</exception>
    public static SessionSnapshot Of(Session session) => new(Copy(session, out _));

    /// <summary>
    /// Keeps the session itself as the snapshot, with no copy: it must not run or take input
    /// again, only be restored from (a search keeps each state it reached this way).
    /// </summary>
    public static SessionSnapshot Keeping(Session session)
    {
        CheckInside(session);
        return new(session);
    }

    /// <summary>A new session at the saved state, independent of the snapshot and of every other restore.</summary>
    public Session Restore() => Copy(_held, out _);

    /// <summary>As <see cref="Restore"/>, telling how many objects the copy made.</summary>
    public Session Restore(out int objects) => Copy(_held, out objects);

    private static Session Copy(Session session, out int objects)
    {
        CheckInside(session);
        var copier = _copier ??= new GraphCopy(_rules);
        var copy = copier.Of(session);
        objects = copier.Copied;
        return copy;
    }

    private static void CheckInside(Session session)
    {
        if (session.OutsideLink() is { } link)
        {
            throw new InvalidOperationException($"The session is linked to {link}, which a snapshot cannot copy: take snapshots of a session without listeners, log sink or sound output.");
        }
    }

    private static bool IsShared(Type type) =>
        Array.Exists(_content, shared => shared.IsAssignableFrom(type))
        || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true
            && (typeof(IEqualityComparer).IsAssignableFrom(type) || typeof(IComparer).IsAssignableFrom(type)
                || type.GetInterfaces().Any(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>) || i.GetGenericTypeDefinition() == typeof(IComparer<>)))));
}
