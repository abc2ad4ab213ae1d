using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Sorts the player's hit-point losses, frame by frame, by what dealt them: an enemy shot that flew
/// next to the player in the frame before and has jumped away since (a shot returns to its pool as
/// it touches the player, and its spawner may already have put it on its start point again), or
/// else an enemy body overlapping the player.
/// </summary>
internal sealed class HitLog
{
    private const float ShotReach = 1.5f;

    /// <summary>Far more than a flying shot covers in a frame.</summary>
    private const float ShotJump = 1f;
    private const float BodyReach = 1.2f;

    private readonly SceneObject _player;
    private readonly PlayerHP _hp;
    private readonly List<SceneObject> _shots;
    private readonly List<SceneObject> _bodies;
    private readonly Vec3[] _shotsBefore;
    private Vec3 _playerBefore;
    private int _hpBefore;

    public HitLog(Session sim)
    {
        _player = sim.Find(Vocabulary.Objects.Player)!;
        _hp = sim.Get<PlayerHP>(Vocabulary.Objects.NowHp);
        _shots = [.. sim.Runtime.Objects.Where(o => o.Tag == Tags.EShoot)];
        _bodies = [.. sim.Runtime.Objects.Where(o => o.Tag == Tags.Enemy)];
        _shotsBefore = new Vec3[_shots.Count];
        Remember();
    }

    public int ByShot { get; private set; }

    public int ByContact { get; private set; }

    public int Unexplained { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void Record()
    {
        if (_hp.GetNowHPPlayer() < _hpBefore)
        {
            if (AShotReturnedFromThePlayer())
            {
                ByShot++;
            }
            else if (AnEnemyTouchesThePlayer())
            {
                ByContact++;
            }
            else
            {
                Unexplained++;
            }
        }
        Remember();
    }

    public override string ToString() => $"{ByShot} by shots, {ByContact} by touch, {Unexplained} unexplained";

    private bool AShotReturnedFromThePlayer()
    {
        for (int i = 0; i < _shots.Count; i++)
        {
            if (_shots[i].IsAlive && Distance(_shotsBefore[i], _playerBefore) < ShotReach && Distance(_shotsBefore[i], _shots[i].Position) > ShotJump)
            {
                return true;
            }
        }
        return false;
    }

    private bool AnEnemyTouchesThePlayer() =>
        _bodies.Any(b => b.IsAlive && Distance(b.Position, _player.Position) < BodyReach);

    private void Remember()
    {
        _playerBefore = _player.Position;
        _hpBefore = _hp.GetNowHPPlayer();
        for (int i = 0; i < _shots.Count; i++)
        {
            _shotsBefore[i] = _shots[i].Position;
        }
    }

    private static float Distance(Vec3 a, Vec3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));
}
