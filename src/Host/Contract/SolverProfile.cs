namespace Pebblehop.Host;

/// <summary>A behaviour's field by class and field name, as a trace names it ("Health.Dead").</summary>
public readonly record struct FieldPath(string Behaviour, string Field)
{
    public override string ToString() => $"{Behaviour}.{Field}";
}

/// <summary>
/// What the stage solver knows of a game, in the words its content and traces use: the control ids
/// that walk left and right, jump and attack; the object that is the player; the behaviour that
/// marks the goal; and the fields that tell the player's hit points, whether it stands on
/// something, its death, whether a death was a fall, and that the stage is cleared.
/// <see cref="StateFields"/> are further fields (of any type a trace writes) that tell apart two
/// states with the same pose, such as the jumps left.
/// </summary>
public sealed record SolverProfile(
    string Left,
    string Right,
    string Jump,
    string Attack,
    string Player,
    string Goal,
    FieldPath HitPoints,
    FieldPath Grounded,
    FieldPath Dead,
    FieldPath Fell,
    FieldPath Cleared,
    IReadOnlyList<FieldPath> StateFields);
