using System.Reflection;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Follows every pooled shot of the loaded stage, the player's and every enemy's, frame by frame:
/// how long each has flown since it left its start point, and where it waits while it is idle.
/// A shot is in flight while its own behaviour counts it out; a jump of more than a unit within
/// a frame is a placement or a return, so a shot recalled to the muzzle in flight starts anew.
/// </summary>
internal sealed class ShotWatch
{
    /// <summary>Far more than any shot, or the enemy carrying it, covers in one frame.</summary>
    private const float Jump = 1f;

    private readonly List<Shot> _shots = [];
    private GameManager? _manager;

    /// <summary>The longest flight seen, in seconds of game time, and which shot flew it.</summary>
    public (float Seconds, string What) LongestFlight { get; private set; } = (0, "none");

    /// <summary>Parked shots seen away from the pool spot (the first few).</summary>
    public List<string> Strays { get; } = [];

    /// <summary>The kinds of shot that were launched at least once.</summary>
    public SortedSet<string> KindsLaunched { get; } = [];

    /// <summary>Call after every frame.</summary>
    public void Record(Session sim)
    {
        if (GameManager.instance != _manager)
        {
            _manager = GameManager.instance;
            Collect(sim);
        }
        if (_manager is null)
        {
            return;
        }
        float delta = sim.Runtime.Time.Delta;
        foreach (var shot in _shots)
        {
            shot.Update(delta, this, sim.Frame);
        }
    }

    private void Collect(Session sim)
    {
        _shots.Clear();
        foreach (var obj in sim.Runtime.Objects)
        {
            Behaviour? behaviour = (Behaviour?)obj.Get<W_Bullet>() ?? obj.Get<RedBullet>() ?? (Behaviour?)obj.Get<HCrabBullet>()
                ?? (Behaviour?)obj.Get<EggBullet>() ?? obj.Get<Balloon_Bullet>();
            if (behaviour is not null)
            {
                _shots.Add(new Shot(obj, behaviour, _manager!.ReturnPoolPosition()));
            }
        }
    }

    private sealed class Shot(SceneObject obj, Behaviour behaviour, Vec2 pool)
    {
        private static readonly Dictionary<Type, FieldInfo> Idle = [];

        private readonly FieldInfo _idle = IdleField(behaviour.GetType());
        private Vec3 _before = obj.Position;
        private float _flying;
        private bool _wasIdle = true;
        private bool _parked = obj.Position.X == pool.X && obj.Position.Y == pool.Y;

        public void Update(float delta, ShotWatch watch, long frame)
        {
            if (!obj.IsAlive)
            {
                return;
            }
            var position = obj.Position;
            bool jumped = Distance(position, _before) > Jump;
            bool idle = (bool)_idle.GetValue(behaviour)!;
            bool atPool = position.X == pool.X && position.Y == pool.Y;
            _before = position;
            if (idle)
            {
                // A return lands on the pool spot; a placement elsewhere waits on its start point.
                _flying = 0;
                _parked = jumped || !_wasIdle ? atPool : _parked;
                if (_parked && !atPool && watch.Strays.Count < 5)
                {
                    watch.Strays.Add($"{Name} parked at ({position.X}, {position.Y}) in frame {frame}");
                }
            }
            else
            {
                _parked = false;
                if (_wasIdle || jumped)
                {
                    _flying = 0;
                    watch.KindsLaunched.Add(behaviour.GetType().Name);
                }
                else
                {
                    _flying += delta;
                }
                if (_flying > watch.LongestFlight.Seconds)
                {
                    watch.LongestFlight = (_flying, $"{Name} at ({position.X}, {position.Y}) in frame {frame}");
                }
            }
            _wasIdle = idle;
        }

        private string Name => $"{behaviour.GetType().Name} '{obj.Name}' under '{obj.Parent?.Name}'";

        private static FieldInfo IdleField(Type type)
        {
            if (!Idle.TryGetValue(type, out var field))
            {
                field = type.GetField("OnOffShot", BindingFlags.Instance | BindingFlags.NonPublic)
                    ?? throw new InvalidOperationException($"{type.Name} has no OnOffShot");
                Idle[type] = field;
            }
            return field;
        }

        private static float Distance(Vec3 a, Vec3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));
    }
}
