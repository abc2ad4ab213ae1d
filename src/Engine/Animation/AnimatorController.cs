using Pebblehop.Host;

namespace Pebblehop.Engine.Animation;

/// <summary>A clip of frames shown at a frame rate, looping or holding its last frame.</summary>
public sealed record AnimationClip(IReadOnlyList<SpriteImage> Frames, float FrameRate, bool Loop)
{
    public float Length => Frames.Count / FrameRate;
}

public enum ConditionKind
{
    /// <summary>A boolean parameter equals <see cref="Condition.Value"/> (1 true, 0 false).</summary>
    BoolIs,
    /// <summary>A trigger is set; it is consumed when the transition is taken.</summary>
    Trigger,
    /// <summary>A float parameter is greater than the value.</summary>
    Greater,
    /// <summary>A float parameter is less than the value.</summary>
    Less,
}

public sealed record Condition(string Parameter, ConditionKind Kind, float Value = 0);

/// <summary>A move to another state when all conditions hold; with <see cref="AfterClip"/> only once the clip has played through.</summary>
public sealed record Transition(string To, IReadOnlyList<Condition> Conditions, bool AfterClip = false);

public sealed record AnimatorState(string Name, AnimationClip Clip, IReadOnlyList<Transition> Transitions);

/// <summary>
/// The content of an animator: parameters, states with clips, transitions, and transitions from any
/// state. Besides the declared parameters, the engine keeps the float "speed" current itself: the
/// object's horizontal speed from its displacement per frame.
/// </summary>
public sealed class AnimatorController
{
    public const string SpeedParameter = "speed";

    public AnimatorController(string name, IReadOnlyDictionary<string, AnimatorParameterKind> parameters,
        IReadOnlyList<AnimatorState> states, string defaultState, IReadOnlyList<Transition> anyState)
    {
        Name = name;
        Parameters = parameters;
        foreach (var (parameter, kind) in parameters)
        {
            var indices = kind == AnimatorParameterKind.Bool ? _boolIndices : _triggerIndices;
            indices[parameter] = indices.Count;
        }
        States = states;
        AnyState = anyState;
        DefaultState = IndexOf(defaultState) >= 0
            ? defaultState
            : throw new ArgumentException($"The default state '{defaultState}' is not a state of '{name}'.", nameof(defaultState));
        AnyRoutes = Routes(anyState);
        StateRoutes = states.Select(s => Routes(s.Transitions)).ToArray();
    }

    private readonly Dictionary<string, int> _boolIndices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerIndices = new(StringComparer.Ordinal);

    public string Name { get; }

    public IReadOnlyDictionary<string, AnimatorParameterKind> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<Transition> AnyState { get; }

    public string DefaultState { get; }

    /// <summary>The any-state transitions with their target indices, in order.</summary>
    internal Route[] AnyRoutes { get; }

    /// <summary>Per state index, its transitions with their target indices, in order.</summary>
    internal Route[][] StateRoutes { get; }

    /// <summary>How many bool and trigger parameters an animator keeps.</summary>
    internal int BoolCount => _boolIndices.Count;

    internal int TriggerCount => _triggerIndices.Count;

    /// <summary>The place of a bool parameter among the bools; -1 for a name that is none.</summary>
    internal int BoolIndex(string parameter) => _boolIndices.TryGetValue(parameter, out int index) ? index : -1;

    /// <summary>The place of a trigger parameter among the triggers; -1 for a name that is none.</summary>
    internal int TriggerIndex(string parameter) => _triggerIndices.TryGetValue(parameter, out int index) ? index : -1;

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == state)
            {
                return i;
            }
        }
        return -1;
    }

    private Route[] Routes(IReadOnlyList<Transition> transitions) => transitions
        .Select(t => new Route(
            t,
            IndexOf(t.To) is >= 0 and int target
                ? target
                : throw new ArgumentException($"A transition of '{Name}' goes to '{t.To}', which is not a state.", nameof(transitions)),
            t.Conditions.Any(c => c.Kind == ConditionKind.Trigger),
            t.Conditions.Select(Check).ToArray()))
        .ToArray();

    private Check Check(Condition condition) => new(condition.Kind, condition.Kind switch
    {
        ConditionKind.BoolIs => BoolIndex(condition.Parameter),
        ConditionKind.Trigger => TriggerIndex(condition.Parameter),
        _ => condition.Parameter == SpeedParameter ? 0 : -1,
    }, condition.Value);
}

/// <summary>A transition resolved to its target state's index and its conditions to checks.</summary>
internal readonly record struct Route(Transition Transition, int Target, bool UsesTrigger, Check[] Checks);

/// <summary>
/// A condition with its parameter resolved: the index of a bool or trigger, or for a comparison 0
/// when it reads the speed; -1 for a parameter the controller lacks (a bool or trigger that never
/// holds, a float that stays 0).
/// </summary>
internal readonly record struct Check(ConditionKind Kind, int Parameter, float Value);
