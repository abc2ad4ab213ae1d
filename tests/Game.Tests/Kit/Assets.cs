using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Audio;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Kit;

/// <summary>Clips and animator controllers for fixture scenes.</summary>
public static class Assets
{
    private const int Rate = 1000;

    /// <summary>A silent clip of the given length in seconds.</summary>
    public static PcmClip Clip(string name, float seconds) =>
        new(name, new short[(int)MathF.Round(seconds * Rate)], 1, Rate);

    /// <summary>One still state, with the given parameters and every trigger leading back to it.</summary>
    public static AnimatorController Controller(string name, params (string Name, AnimatorParameterKind Kind)[] parameters)
    {
        var clip = new AnimationClip([], 8, true);
        var states = new List<AnimatorState> { new("Idle", clip, []) };
        var any = new List<Transition>();
        foreach (var (param, kind) in parameters)
        {
            if (kind == AnimatorParameterKind.Trigger)
            {
                states.Add(new AnimatorState(param, clip, []));
                any.Add(new Transition(param, [new Condition(param, ConditionKind.Trigger)]));
            }
        }
        return new AnimatorController(name, parameters.ToDictionary(p => p.Name, p => p.Kind), states, "Idle", any);
    }

    public static AnimatorController PlayerController() => Controller("player",
        ("Grounded", AnimatorParameterKind.Bool), ("Die", AnimatorParameterKind.Trigger), ("Clear", AnimatorParameterKind.Trigger));
}
