using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Host;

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

    /// <summary>An action that had a key (or a button) in <paramref name="before"/> and has none in <paramref name="after"/>; null when none did.</summary>
    public static (string Action, bool Button)? Emptied(IReadOnlyList<InputBinding> before, IReadOnlyList<InputBinding> after)
    {
        foreach (string action in Actions(before))
        {
            if (KeysOf(before, action).Count > 0 && KeysOf(after, action).Count == 0)
            {
                return (action, false);
            }
            if (ButtonsOf(before, action).Count > 0 && ButtonsOf(after, action).Count == 0)
            {
                return (action, true);
            }
        }
        return null;
    }

    /// <summary>
    /// What is wrong with a table of the default rows: a key or button that asks for two actions at
    /// the same time (beyond those the default table itself shares, such as one key for going on
    /// from a pause menu and going back from another screen, which are never on screen together), or one the
    /// window keeps for itself. One line each.
    /// </summary>
    public static IReadOnlyList<string> Faults(IReadOnlyList<InputBinding> rows, IReadOnlyList<InputBinding> defaults)
    {
        var faults = new List<string>();
        Shared(rows, defaults, r => r.Keys, "key", faults);
        Shared(rows, defaults, r => r.Buttons, "button", faults);
        foreach (var row in rows)
        {
            foreach (var key in row.Keys.Where(WindowKeys.Keyboard.ContainsKey))
            {
                faults.Add($"the key '{key}' is the window's own (it {WindowKeys.Keyboard[key]}), so it cannot ask for {row.Action}");
            }
            foreach (var button in row.Buttons.Where(WindowKeys.Gamepad.ContainsKey))
            {
                faults.Add($"the button '{button}' is the window's own (it {WindowKeys.Gamepad[button]}), so it cannot ask for {row.Action}");
            }
        }
        return faults;
    }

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

    /// <summary>One line for each key that asks for several actions at once where the default table does not.</summary>
    private static void Shared<T>(IReadOnlyList<InputBinding> rows, IReadOnlyList<InputBinding> defaults, Func<InputBinding, IReadOnlyList<T>> side, string kind, List<string> faults) where T : struct
    {
        foreach (var value in rows.SelectMany(side).Distinct())
        {
            var actions = new List<string>();
            for (int i = 0; i < rows.Count; i++)
            {
                for (int j = i + 1; j < rows.Count; j++)
                {
                    if (rows[i].Action != rows[j].Action && Overlap(rows[i].Mode, rows[j].Mode)
                        && side(rows[i]).Contains(value) && side(rows[j]).Contains(value) && !SharedByDefault(defaults, rows[i], rows[j], value, side))
                    {
                        actions.AddRange([rows[i].Action, rows[j].Action]);
                    }
                }
            }
            if (actions.Count > 0)
            {
                var named = actions.Distinct().ToList();
                faults.Add($"the {kind} '{value}' asks for {string.Join(", ", named[..^1])} and {named[^1]} at the same time: give it to one of them");
            }
        }
    }

    private static bool SharedByDefault<T>(IReadOnlyList<InputBinding> defaults, InputBinding a, InputBinding b, T value, Func<InputBinding, IReadOnlyList<T>> side) where T : struct =>
        defaults.Any(d => d.Action == a.Action && d.Mode == a.Mode && side(d).Contains(value))
        && defaults.Any(d => d.Action == b.Action && d.Mode == b.Mode && side(d).Contains(value));
}
