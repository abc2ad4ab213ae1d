/*
 * Resolves the names in a solver profile to live objects and reflected fields of one session, then
 * reads them as a PlayerState. The constructor does the name lookups and throws if the player, a
 * behaviour or a field is missing; later reads go straight to the owners found then. A reading is
 * therefore tied to its session: a restored copy has its own objects and needs a new reading, as
 * the solver's Step makes.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Engine.Solving;

/// <summary>Reads the player's pose, hit points, death and the clear from one session, as the profile names them.</summary>
internal sealed class StageReading
{
    /// <summary>
    /// Shared by the search's parallel workers, hence concurrent. A failed lookup is cached as null
    /// too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> _fields = new();

    private readonly SceneObject _player;
    private readonly RigidBody? _body;
    private readonly Field _hitPoints;
    private readonly Field _grounded;
    private readonly Field _dead;
    private readonly Field _fell;
    private readonly Field _cleared;
    private readonly Field[] _extra;

    /// <exception cref="SolverException">The scene lacks the player, or a behaviour or field the profile names.</exception>
    public StageReading(Session session, SolverProfile profile)
    {
        var runtime = session.Runtime;
        _player = session.Find(profile.Player) ?? throw new SolverException($"the scene has no object named '{profile.Player}' to steer");
        _body = _player.Get<RigidBody>();
        _hitPoints = Field.Of(runtime, profile.HitPoints);
        _grounded = Field.Of(runtime, profile.Grounded);
        _dead = Field.Of(runtime, profile.Dead);
        _fell = Field.Of(runtime, profile.Fell);
        _cleared = Field.Of(runtime, profile.Cleared);
        _extra = [.. profile.StateFields.Select(path => Field.Of(runtime, path))];
    }

    /// <summary>
    /// Reads the live field at each call, so Step can poll it after every frame without building a
    /// whole state.
    /// </summary>
    public bool Dead => _dead.Bool;

    public bool Cleared => _cleared.Bool;

    public PlayerState Read()
    {
        var position = _player.Position;
        // A player without a body reads as standing still.
        var velocity = _body?.Velocity ?? Vec2.Zero;
        // Folds the profile's extra fields into one order-dependent number: values 2 and true give
        // 17 * 31 + 2 = 529, then 529 * 31 + 1 = 16400. Keep compares it between two restores of
        // one state, so the fields need hash codes that depend on value, not identity.
        int extra = 17;
        foreach (var field in _extra)
        {
            extra = (extra * 31) + (field.Value?.GetHashCode() ?? 0);
        }
        return new PlayerState(position.X, position.Y, velocity.X, velocity.Y, _hitPoints.Int, _grounded.Bool, _dead.Bool, _fell.Bool, _cleared.Bool, extra);
    }

    /// <summary>The position of the first object carrying the behaviour, or null.</summary>
    public static Vec3? Carrier(Session session, string behaviour) =>
        Behaviour(session.Runtime, behaviour) is { } found ? found.Self.Position : null;

    /// <summary>
    /// The first match in object, then slot order wins; the simple class name must match exactly,
    /// so a subclass does not count.
    /// </summary>
    private static Behaviour? Behaviour(SceneRuntime runtime, string className)
    {
        foreach (var obj in runtime.Objects)
        {
            foreach (var slot in obj.Slots)
            {
                if (slot.Behaviour.GetType().Name == className)
                {
                    return slot.Behaviour;
                }
            }
        }
        return null;
    }

    private sealed class Field(Behaviour owner, FieldInfo info)
    {
        public object? Value => info.GetValue(owner);

        public bool Bool => Value is true;

        /// <summary>
        /// Null converts to 0, and a fraction rounds to the nearest even at a half: 2.5 gives 2.
        /// </summary>
        public int Int => Convert.ToInt32(Value, System.Globalization.CultureInfo.InvariantCulture);

        public static Field Of(SceneRuntime runtime, FieldPath path)
        {
            var owner = Behaviour(runtime, path.Behaviour)
                ?? throw new SolverException($"no object of the scene carries a {path.Behaviour}, whose field {path.Field} the solver reads");
            var info = _fields.GetOrAdd((owner.GetType(), path.Field), key => Find(key.Item1, key.Item2))
                ?? throw new SolverException($"{path.Behaviour} has no field '{path.Field}' for the solver to read");
            return new Field(owner, info);
        }

        private static FieldInfo? Find(Type type, string name)
        {
            // Climbs the base types because GetField on a derived type does not return a base's
            // private fields; the most derived declaration wins.
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } field)
                {
                    return field;
                }
            }
            return null;
        }
    }
}
