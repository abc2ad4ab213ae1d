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
        States = states;
        AnyState = anyState;
        DefaultState = IndexOf(defaultState) >= 0
            ? defaultState
            : throw new ArgumentException($"The default state '{defaultState}' is not a state of '{name}'.", nameof(defaultState));
        foreach (var t in states.SelectMany(s => s.Transitions).Concat(anyState))
        {
            if (IndexOf(t.To) < 0)
            {
                throw new ArgumentException($"A transition of '{name}' goes to '{t.To}', which is not a state.", nameof(states));
            }
        }
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, AnimatorParameterKind> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<Transition> AnyState { get; }

    public string DefaultState { get; }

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
}
