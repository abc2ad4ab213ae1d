using Pebblehop.Engine.Simulation;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Holds and lets go of the four play controls at random, leaning rightwards so the player gets
/// along the stage; pauses now and then; asks for a retry on the game-over screen (once: the
/// stage reloads when the retry sound has played).
/// </summary>
internal sealed class RandomPlayer(Simulator sim, int seed)
{
    private static readonly string[] Controls = ["Left", "Right", "Jump", "Attack"];

    private readonly Random _random = new(seed);
    private readonly int[] _releaseAt = new int[Controls.Length];
    private int _frame;
    private int _resumeAt = -1;
    private int _retryAgainAt;

    public void Act()
    {
        _frame++;
        if (sim.Text("Heading") == "Game Over" && sim.IsShown("Retry"))
        {
            if (_frame >= _retryAgainAt)
            {
                sim.Click("Retry");
                _retryAgainAt = _frame + 300;
            }
            return;
        }
        if (_resumeAt == _frame)
        {
            sim.Click("Resume");
        }
        else if (_resumeAt < _frame && _random.Next(1200) == 0)
        {
            sim.Click("Pause");
            _resumeAt = _frame + _random.Next(10, 120);
        }
        for (int i = 0; i < Controls.Length; i++)
        {
            if (_releaseAt[i] == _frame)
            {
                sim.Release(Controls[i]);
            }
        }
        if (_random.Next(8) != 0)
        {
            return;
        }
        int pick = _random.Next(10) switch { < 2 => 0, < 5 => 1, < 7 => 2, _ => 3 };
        if (_releaseAt[pick] > _frame)
        {
            return;
        }
        sim.Press(Controls[pick]);
        _releaseAt[pick] = _frame + _random.Next(4, pick == 1 ? 150 : 60);
    }
}
