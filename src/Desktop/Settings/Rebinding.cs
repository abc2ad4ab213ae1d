using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;

namespace Pebblehop.Desktop.Settings;

/// <summary>
/// The player's changes to the binding table. An action's keys (or buttons) across its rows, in
/// table order, are its slots; one slot past the last adds to its first row. A key put on a slot
/// leaves every other slot that counts at the same time, so one key never asks for two actions.
/// </summary>
public static class Rebinding
{
    public static IReadOnlyList<Keys> KeysOf(IReadOnlyList<InputBinding> rows, string action) => Slots(rows, action, r => r.Keys);

    public static IReadOnlyList<Buttons> ButtonsOf(IReadOnlyList<InputBinding> rows, string action) => Slots(rows, action, r => r.Buttons);

    /// <summary>Puts the key on the slot, or clears the slot when <paramref name="key"/> is null.</summary>
    public static IReadOnlyList<InputBinding> SetKey(IReadOnlyList<InputBinding> rows, string action, int slot, Keys? key) =>
        Set(rows, action, slot, key, r => r.Keys, (r, keys) => r with { Keys = keys });

    public static IReadOnlyList<InputBinding> SetButton(IReadOnlyList<InputBinding> rows, string action, int slot, Buttons? button) =>
        Set(rows, action, slot, button, r => r.Buttons, (r, buttons) => r with { Buttons = buttons });

    /// <summary>The actions of the table, each once, in table order.</summary>
    public static IReadOnlyList<string> Actions(IReadOnlyList<InputBinding> rows) => [.. rows.Select(r => r.Action).Distinct()];

    private static List<T> Slots<T>(IReadOnlyList<InputBinding> rows, string action, Func<InputBinding, IReadOnlyList<T>> side) =>
        [.. rows.Where(r => r.Action == action).SelectMany(side)];

    private static InputBinding[] Set<T>(
        IReadOnlyList<InputBinding> rows, string action, int slot, T? value,
        Func<InputBinding, IReadOnlyList<T>> side, Func<InputBinding, List<T>, InputBinding> with) where T : struct
    {
        var (target, index) = Locate(rows, action, slot, side);
        var mode = rows[target].Mode;
        var result = new InputBinding[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var items = new List<T>();
            var own = side(rows[i]);
            for (int j = 0; j < own.Count; j++)
            {
                if (i == target && j == index)
                {
                    if (value is { } put)
                    {
                        items.Add(put);
                    }
                }
                else if (value is not { } v || !own[j].Equals(v) || !Overlap(rows[i].Mode, mode))
                {
                    items.Add(own[j]);
                }
            }
            if (i == target && index == own.Count && value is { } added)
            {
                items.Add(added);
            }
            result[i] = with(rows[i], items);
        }
        return result;
    }

    /// <summary>The row and position of an action's slot; the slot past the last is the end of its first row.</summary>
    private static (int Row, int Index) Locate<T>(IReadOnlyList<InputBinding> rows, string action, int slot, Func<InputBinding, IReadOnlyList<T>> side)
    {
        int first = -1, seen = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Action != action)
            {
                continue;
            }
            first = first < 0 ? i : first;
            int count = side(rows[i]).Count;
            if (slot < seen + count)
            {
                return (i, slot - seen);
            }
            seen += count;
        }
        if (first < 0 || slot != seen)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"'{action}' has {seen} slot(s) and one to add to");
        }
        return (first, side(rows[first]).Count);
    }

    private static bool Overlap(InputMode a, InputMode b) => a == b || a == InputMode.Always || b == InputMode.Always;
}
