using System.Diagnostics;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Snapshots;
using Pebblehop.Host;

namespace Pebblehop.Engine.Solving;

/// <summary>
/// Searches the deterministic simulation of one stage for input that clears it from its start with
/// the player alive. A beam search in time: every state of the beam stands at the same frame; each
/// steps on with every choice of held controls for a few frames, branching from its snapshot; the
/// children are ranked by how much nearer the goal the player stands (less the hit points lost),
/// states equal at the resolution that matters are kept once, and no stretch of the stage may
/// hold more than its share of the beam, so the tries that wait for a platform survive beside
/// those that run ahead. A beam that gets no further tries again wider. <see cref="Record"/>
/// writes a route as a replay and <see cref="Check"/> plays a replay from the stage's start, so
/// what is reported is what the replay does.
/// </summary>
public sealed class StageSolver
{
    private const double BinWidth = 1;
    private const double AirWeight = 0.1;

    private readonly ISceneSource _source;
    private readonly int _scene;
    private readonly SolverProfile _profile;
    private readonly SolverSettings _settings;
    private readonly StageControls _controls;

    public StageSolver(ISceneSource source, int scene, SolverProfile profile, SolverSettings? settings = null)
    {
        _source = source;
        _scene = scene;
        _profile = profile;
        _settings = settings ?? new SolverSettings();
        _controls = new StageControls(profile);
    }

    /// <summary>Writes a line about each try and the figures as the search goes; null for none.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Writes a line about the beam every two seconds of play; null for none.</summary>
    public Action<string>? Trace { get; init; }

    /// <exception cref="SolverException">The stage lacks what the profile names.</exception>
    public SolveOutcome Solve(TimeSpan budget)
    {
        var search = new Search(this, budget);
        return search.Run();
    }

    /// <summary>Plays the route from the stage's start, recording it as a replay.</summary>
    /// <returns>Whether the stage was cleared at the route's last frame, and whether the player was alive then.</returns>
    public (bool Cleared, bool Alive) Record(Route route, TextWriter replay, string contentHash, string header)
    {
        var session = Start();
        using (var recorder = new SessionRecorder(session, replay, contentHash, header))
        {
            route.Play(session, _controls);
        }
        var reading = new StageReading(session, _profile);
        return (reading.Cleared, !reading.Dead);
    }

    /// <summary>Plays a replay from the stage's start to its end.</summary>
    /// <returns>Whether the stage was cleared at its last frame, and whether the player was alive then.</returns>
    public (bool Cleared, bool Alive) Check(ReplayFile replay)
    {
        var session = Start().Play(replay);
        session.Step((int)replay.Length);
        var reading = new StageReading(session, _profile);
        return (reading.Cleared, !reading.Dead);
    }

    private Session Start() => new Session(_source).Load(_scene);

    /// <summary>One run of the search: its tries, the furthest state, the figures.</summary>
    private sealed class Search
    {
        private readonly StageSolver _solver;
        private readonly SolverSettings _settings;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly TimeSpan _budget;
        private readonly float _goalX;
        private readonly SearchNode _root;
        private readonly float _startDistance;
        private readonly int _fullHitPoints;
        private SearchNode _furthest;
        private long _states;
        private long _frames;
        private long _restores;
        private long _restoreTicks;
        private long _simulationTicks;
        private long _objects;
        private long _depthFrames;
        private int _beam;
        private int _attempts;

        public Search(StageSolver solver, TimeSpan budget)
        {
            _solver = solver;
            _settings = solver._settings;
            _budget = budget;
            var start = solver.Start();
            var reading = new StageReading(start, solver._profile);
            var goal = StageReading.Carrier(start, solver._profile.Goal)
                ?? throw new SolverException($"no object of the scene carries a {solver._profile.Goal}: the stage has no goal to reach");
            _goalX = goal.X;
            _root = new SearchNode(null, HeldControls.None, 0, reading.Read()) { Snapshot = SessionSnapshot.Keeping(start) };
            _startDistance = MathF.Abs(_goalX - _root.State.X);
            _fullHitPoints = _root.State.HitPoints;
            _furthest = _root;
        }

        private bool OutOfTime => _clock.Elapsed >= _budget;

        private Action<string>? Trace => _solver.Trace;

        public SolveOutcome Run()
        {
            TryEnding ending = TryEnding.NoWayOn;
            foreach (int width in _settings.Widths)
            {
                _beam = width;
                _attempts++;
                var (solution, end) = Attempt(width);
                string result = solution is not null ? $"cleared at frame {solution.Frame}"
                    : end == TryEnding.Time ? "the time ran out"
                    : "no try got further";
                _solver.Log?.Invoke($"beam {width}: {result}; furthest x {_furthest.State.X:0.00} at frame {_furthest.Frame}; {_states} states in {_clock.Elapsed.TotalSeconds:0.0} s");
                if (solution is not null)
                {
                    return Outcome(true, solution.Route(solution.Frame), solution, null);
                }
                ending = end;
                if (end == TryEnding.Time)
                {
                    break;
                }
            }
            var furthest = _furthest;
            var fate = furthest.State.Dead ? (furthest.State.Fell ? TryEnding.Pit : TryEnding.Enemy) : ending;
            long frames = furthest.Frame + (furthest.State.Dead ? _settings.TailFrames : 0);
            return Outcome(false, furthest.Route(frames), furthest, fate);
        }

        private SolveOutcome Outcome(bool solved, Route route, SearchNode end, TryEnding? ending) =>
            new(solved, route, end.State.X, end.Frame, ending, new SearchFigures(
                _states, _frames, _restores, Seconds(_restoreTicks), Seconds(_simulationTicks), _objects,
                _restores > 0 ? (double)_depthFrames / _restores : 0, _clock.Elapsed.TotalSeconds, _settings.Workers, _beam, _attempts));

        private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

        private (SearchNode? Solution, TryEnding End) Attempt(int width)
        {
            var beam = new List<SearchNode> { _root };
            double best = Progress(_root.State);
            long bestAt = 0;
            while (true)
            {
                var children = Expand(beam);
                foreach (var child in children)
                {
                    if (child is not null && Progress(child.State) > Progress(_furthest.State))
                    {
                        _furthest = child;
                    }
                }
                var cleared = children.Where(c => c is { State: { Cleared: true, Dead: false } })
                    .OrderBy(c => c!.Frame).ThenByDescending(c => c!.State.HitPoints).FirstOrDefault();
                if (cleared is not null)
                {
                    return (cleared, TryEnding.Time);
                }
                if (OutOfTime)
                {
                    return (null, TryEnding.Time);
                }
                var next = Select(children, width);
                if (next.Count == 0)
                {
                    return (null, TryEnding.NoWayOn);
                }
                Keep(beam, next);
                Release(beam);
                beam = next;
                if (OutOfTime)
                {
                    return (null, TryEnding.Time);
                }
                long frame = beam[0].Frame;
                double progress = beam.Max(n => Progress(n.StandX));
                if (Trace is { } trace && frame % 120 < _settings.FramesPerStep)
                {
                    trace($"  frame {frame}: {beam.Count} states, x {beam.Min(n => n.State.X):0.00} to {beam.Max(n => n.State.X):0.00}, y {beam.Min(n => n.State.Y):0.00} to {beam.Max(n => n.State.Y):0.00}, hit points {beam.Min(n => n.State.HitPoints)} to {beam.Max(n => n.State.HitPoints)}, {children.Count(c => c is { State.Dead: true })} of {children.Length} children dead");
                }
                if (progress > best + 0.5)
                {
                    best = progress;
                    bestAt = frame;
                }
                if (frame - bestAt > _settings.StallFrames || frame >= _settings.MaxFrames)
                {
                    return (null, TryEnding.NoWayOn);
                }
            }
        }

        private double Progress(PlayerState state) => Progress(state.X);

        private double Progress(float x) => _startDistance - MathF.Abs(_goalX - x);

        // Ranked by where the player last stood, so a fall into a pit is worth no more than the
        // edge it left; how far and how high a state in the air has gone from there breaks ties.
        private double Score(SearchNode node) =>
            Progress(node.StandX) + (AirWeight * (Progress(node.State.X) - Progress(node.StandX) + node.State.Y - node.StandY))
            - (_settings.HitPointWeight * (_fullHitPoints - node.State.HitPoints));

        /// <summary>Steps every state of the beam on with every choice, in parallel; the children keep no snapshot.</summary>
        private SearchNode?[] Expand(List<SearchNode> beam)
        {
            const int choices = HeldControlsExtensions.MostChoices;
            var children = new SearchNode?[beam.Count * choices];
            Parallel.For(0, children.Length, new ParallelOptions { MaxDegreeOfParallelism = _settings.Workers }, i =>
            {
                var parent = beam[i / choices];
                var held = HeldControlsExtensions.ChoicesAfter(parent.Held);
                if (OutOfTime || i % choices >= held.Length)
                {
                    return;
                }
                children[i] = Step(parent, held[i % choices], out _);
                Interlocked.Increment(ref _states);
            });
            return children;
        }

        /// <summary>Steps the chosen children again from their parents, keeping each one's state to branch from.</summary>
        private void Keep(List<SearchNode> parents, List<SearchNode> chosen)
        {
            Parallel.For(0, chosen.Count, new ParallelOptions { MaxDegreeOfParallelism = _settings.Workers }, i =>
            {
                var child = chosen[i];
                var again = Step(child.Parent!, child.Held, out var session);
                if (again.State != child.State || again.Frame != child.Frame)
                {
                    throw new InvalidOperationException($"The simulation ran differently from the same state at frame {child.Parent!.Frame}: the search needs it deterministic.");
                }
                child.Snapshot = SessionSnapshot.Keeping(session);
            });
        }

        private void Release(List<SearchNode> nodes)
        {
            foreach (var node in nodes)
            {
                if (node != _root)
                {
                    node.Snapshot = null;
                }
            }
        }

        private SearchNode Step(SearchNode parent, HeldControls held, out Session session)
        {
            long started = Stopwatch.GetTimestamp();
            session = parent.Snapshot!.Restore(out int objects);
            long restored = Stopwatch.GetTimestamp();
            var reading = new StageReading(session, _solver._profile);
            _solver._controls.Change(session, parent.Held, held);
            int frames = 0;
            while (frames < _settings.FramesPerStep)
            {
                session.Step();
                frames++;
                if (reading.Dead || reading.Cleared)
                {
                    break;
                }
            }
            long ended = Stopwatch.GetTimestamp();
            Interlocked.Increment(ref _restores);
            Interlocked.Add(ref _restoreTicks, restored - started);
            Interlocked.Add(ref _simulationTicks, ended - restored);
            Interlocked.Add(ref _frames, frames);
            Interlocked.Add(ref _objects, objects);
            Interlocked.Add(ref _depthFrames, parent.Frame);
            return new SearchNode(parent, held, parent.Frame + frames, reading.Read());
        }

        /// <summary>The best children, each state once, no stretch of the stage holding more than its share.</summary>
        private List<SearchNode> Select(SearchNode?[] children, int width)
        {
            int share = Math.Max(2, width / 8);
            var ranked = children.Select((child, index) => (child, index))
                .Where(c => c.child is { State.Dead: false })
                .OrderByDescending(c => Score(c.child!)).ThenBy(c => c.index);
            var seen = new HashSet<((int, int, int, int, int, int), bool)>();
            var perBin = new Dictionary<int, int>();
            var chosen = new List<SearchNode>(width);
            foreach (var (child, _) in ranked)
            {
                if (!seen.Add((child!.State.Key, (child.Held & HeldControls.Attack) != 0)))
                {
                    continue;
                }
                int bin = (int)Math.Floor(child.State.X / BinWidth);
                int inBin = perBin.GetValueOrDefault(bin);
                if (inBin >= share)
                {
                    continue;
                }
                perBin[bin] = inBin + 1;
                chosen.Add(child);
                if (chosen.Count == width)
                {
                    break;
                }
            }
            return chosen;
        }
    }
}
