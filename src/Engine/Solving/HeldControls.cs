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
    /// The choices of a step after one that held <paramref name="held"/>: walk right, stand or
    /// walk left, each with the jump held or not, the attack held on as before; and walking right
    /// or standing with the attack switched. A jump is its press; holding it longer jumps higher,
    /// letting go and pressing again jumps again. The attack goes on or off less often than the
    /// rest: a shot's worth shows only when an enemy falls, long after the press.
    /// </summary>
    public static HeldControls[] ChoicesAfter(HeldControls held) => (held & HeldControls.Attack) == 0 ? _quiet : _attacking;

    /// <summary>The most choices a step has.</summary>
    public const int MostChoices = 8;

    private static readonly HeldControls[] _quiet = Choices(HeldControls.None);
    private static readonly HeldControls[] _attacking = Choices(HeldControls.Attack);

    private static HeldControls[] Choices(HeldControls attack)
    {
        var switched = attack ^ HeldControls.Attack;
        return
        [
            HeldControls.Right | attack, HeldControls.Right | HeldControls.Jump | attack,
            attack, HeldControls.Jump | attack,
            HeldControls.Left | attack, HeldControls.Left | HeldControls.Jump | attack,
            HeldControls.Right | switched, switched,
        ];
    }

    private static readonly HeldControls[] _each = [HeldControls.Left, HeldControls.Right, HeldControls.Jump, HeldControls.Attack];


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
