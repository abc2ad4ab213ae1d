using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The keyboard and gamepad focus among the live menu buttons (a title screen, a pause menu): it starts
/// on the first in reading order, moves to the nearest button in the pressed direction, and is
/// dropped when its button goes away. The two arrows of a selector are one stop, shown by its
/// previous arrow. While a selector is on screen, Left and Right work it whatever has the focus and
/// bring the focus onto it; Up and Down walk the other buttons, and from the selector go to the
/// button that takes its choice.
/// </summary>
public sealed class MenuFocus(ControlVocabulary controls, IReadOnlyList<MenuSelector> selectors)
{
    private readonly List<UiButtonPart> _buttons = [];
    private readonly List<(UiButtonPart Previous, UiButtonPart Next, MenuSelector Kind)> _selectors = [];

    public UiButtonPart? Focused { get; private set; }

    /// <summary>With the focus on a selector, its next arrow; null elsewhere.</summary>
    public UiButtonPart? Partner => Focused is null ? null : NextOf(Focused);

    /// <summary>Whether a menu is on screen, so the arrows walk it rather than the player.</summary>
    public bool IsActive => _buttons.Count > 0;

    public void Refresh(IReadOnlyList<UiButtonPart> buttons)
    {
        _buttons.Clear();
        _selectors.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (IsStop(button))
            {
                _buttons.Add(button);
            }
        }
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (PreviousOf(_buttons[i]) is ({ } previous, { } kind))
            {
                _selectors.Add((previous, _buttons[i], kind));
                _buttons.RemoveAt(i);
            }
        }
        if (Focused is not null && !_buttons.Contains(Focused))
        {
            Focused = null;
        }
        if (Focused is null && _buttons.Count > 0)
        {
            Focused = FirstInReadingOrder();
        }
    }

    /// <summary>
    /// Moves the focus towards (dx, dy), y up; stays put when no button lies that way, and along x
    /// while a selector has the focus (its arrows take those directions). Up and Down pass the
    /// selectors by, and from a selector go to the live button that takes its choice, if any.
    /// </summary>
    public void Move(int dx, int dy)
    {
        if (Focused is null || (dx != 0 && Partner is not null))
        {
            return;
        }
        if (dy != 0 && SelectorOf(Focused) is { } selector && LiveButton(selector.Confirm) is { } taking)
        {
            Focused = taking;
            return;
        }
        var from = Centre(Focused, Partner);
        UiButtonPart? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (button == Focused || (dy != 0 && NextOf(button) is not null))
            {
                continue;
            }
            float score = Score(Centre(button) - from, dx, dy);
            if (NextOf(button) is { } next)
            {
                score = MathF.Min(score, Score(Centre(next) - from, dx, dy));
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        Focused = best ?? Focused;
    }

    /// <summary>
    /// Left or Right: with a selector on screen, brings the focus onto it and returns its arrow that
    /// way, to be clicked; without one, moves the focus and returns null.
    /// </summary>
    public UiButtonPart? Sideways(int dx)
    {
        if (_selectors.Count == 0)
        {
            Move(dx, 0);
            return null;
        }
        var (previous, next, _) = _selectors[0];
        Focused = previous;
        return dx < 0 ? previous : next;
    }

    /// <summary>With the focus on a selector, the control of the button that takes its choice; null elsewhere.</summary>
    public string? SelectorConfirm => Focused is null ? null : SelectorOf(Focused)?.Confirm;

    private static float Score(Vec2 d, int dx, int dy)
    {
        float along = (d.X * dx) + (d.Y * dy);
        float across = MathF.Abs((d.X * dy) - (d.Y * dx));
        return along <= 0.5f ? float.MaxValue : along + (2 * across);
    }

    private bool IsStop(UiButtonPart button) =>
        button.OwnerObject.IsLive && button.OwnerObject.Get<UiRectPart>() is not null && controls.IsMenu(button.Control);

    /// <summary>The live previous arrow of the selector whose next arrow this button is, with the selector.</summary>
    private (UiButtonPart? Previous, MenuSelector? Kind) PreviousOf(UiButtonPart next)
    {
        for (int i = 0; i < selectors.Count; i++)
        {
            var kind = selectors[i];
            if (next.Control != kind.Next)
            {
                continue;
            }
            foreach (var button in _buttons)
            {
                if (button.Control == kind.Previous)
                {
                    return (button, kind);
                }
            }
        }
        return (null, null);
    }

    private UiButtonPart? NextOf(UiButtonPart previous)
    {
        foreach (var (p, next, _) in _selectors)
        {
            if (p == previous)
            {
                return next;
            }
        }
        return null;
    }

    private MenuSelector? SelectorOf(UiButtonPart previous)
    {
        foreach (var (p, _, kind) in _selectors)
        {
            if (p == previous)
            {
                return kind;
            }
        }
        return null;
    }

    private UiButtonPart? LiveButton(string control)
    {
        foreach (var button in _buttons)
        {
            if (button.Control == control)
            {
                return button;
            }
        }
        return null;
    }

    private static Vec2 Centre(UiButtonPart button, UiButtonPart? partner) =>
        partner is null ? Centre(button) : (Centre(button) + Centre(partner)) * 0.5f;

    private UiButtonPart FirstInReadingOrder()
    {
        var first = _buttons[0];
        foreach (var button in _buttons)
        {
            Vec2 c = Centre(button, NextOf(button)), f = Centre(first, NextOf(first));
            if (c.Y > f.Y + 0.5f || (MathF.Abs(c.Y - f.Y) <= 0.5f && c.X < f.X))
            {
                first = button;
            }
        }
        return first;
    }

    private static Vec2 Centre(UiButtonPart button)
    {
        var (min, size) = button.OwnerObject.Get<UiRectPart>()!.Layout();
        return min + new Vec2(size.X / 2, size.Y / 2);
    }
}
