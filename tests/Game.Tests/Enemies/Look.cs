using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>Readings of enemies in a running fixture stage.</summary>
public static class Look
{
    public static float Alpha(this Session sim, string name) => sim.Get<Sprite>(name).Tint.A;

    public static Rgba Tint(this Session sim, string name) => sim.Get<Sprite>(name).Tint;

    public static float ScaleX(this Session sim, string name) => sim.Find(name)!.LocalScale.X;

    public static float X(this Session sim, string name) => sim.Find(name)!.Position.X;

    /// <summary>The death has started: its bar frame is hidden.</summary>
    public static bool IsDying(this Session sim, Rig rig) => !sim.Find(rig.NameBar)!.ActiveSelf;

    public static bool IsGone(this Session sim, string name) => sim.Find(name) is null;

    public static int PlayerHp(this Session sim) => sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer();

    /// <summary>Steps frame by frame, recording a reading after each.</summary>
    public static List<T> Record<T>(this Session sim, int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (int i = 0; i < frames; i++)
        {
            sim.Step();
            values.Add(read());
        }
        return values;
    }

    /// <summary>Consecutive equal readings collapsed to one, with the length of each run.</summary>
    public static List<(T Value, int Frames)> Runs<T>(this IEnumerable<T> values)
    {
        var runs = new List<(T, int)>();
        foreach (var v in values)
        {
            if (runs.Count > 0 && EqualityComparer<T>.Default.Equals(runs[^1].Item1, v))
            {
                runs[^1] = (v, runs[^1].Item2 + 1);
            }
            else
            {
                runs.Add((v, 1));
            }
        }
        return runs;
    }
}
