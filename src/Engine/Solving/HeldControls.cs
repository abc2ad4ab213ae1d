namespace Pebblehop.Engine.Solving;

/// <summary>The play controls held through one step of the search.</summary>
[Flags]
internal enum HeldControls : byte
{
    None = 0,
    Left = 1,
    Right = 2,
    Jump = 4,
    Attack = 8,
}

internal static class HeldControlsExtensions
{
    /// <summary>
    /// The choices of a step: walk left, walk right or stand, each with the jump held or not and
    /// the attack held or not. A jump is its press; holding it longer jumps higher, letting go and
    /// pressing again jumps again.
    /// </summary>
    public static readonly HeldControls[] Choices = [.. Walks().SelectMany(walk => new[]
    {
        walk, walk | HeldControls.Jump, walk | HeldControls.Attack, walk | HeldControls.Jump | HeldControls.Attack,
    })];

    private static readonly HeldControls[] _each = [HeldControls.Left, HeldControls.Right, HeldControls.Jump, HeldControls.Attack];

    private static IEnumerable<HeldControls> Walks() => [HeldControls.Right, HeldControls.None, HeldControls.Left];

    public static IEnumerable<HeldControls> Each(this HeldControls held)
    {
        foreach (var control in _each)
        {
            if ((held & control) != 0)
            {
                yield return control;
            }
        }
    }
}
