using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The keyboard and gamepad focus among the live menu buttons (title, pause, game over): it starts
/// on the first in reading order, moves to the nearest button in the pressed direction, and is
/// dropped when its button goes away. The two arrows of a selector are one stop, shown by its
/// previous arrow: Left and Right there work the selector instead of moving.
/// </summary>
public sealed class MenuFocus(ControlVocabulary controls)
{
    private readonly List<UiButtonPart> _buttons = [];
    private readonly List<(UiButtonPart Previous, UiButtonPart Next)> _selectors = [];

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
            if (PreviousOf(_buttons[i]) is { } previous)
            {
                _selectors.Add((previous, _buttons[i]));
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
    /// while a selector has the focus (its arrows take those directions).
    /// </summary>
    public void Move(int dx, int dy)
    {
        if (Focused is null || (dx != 0 && Partner is not null))
        {
            return;
        }
        var from = Centre(Focused, Partner);
        UiButtonPart? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (button == Focused)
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

    /// <summary>With the focus on a selector, the arrow that goes the way of <paramref name="dx"/>; null elsewhere.</summary>
    public UiButtonPart? SelectorArrow(int dx) => Partner is { } next ? (dx < 0 ? Focused : next) : null;

    private static float Score(Vec2 d, int dx, int dy)
    {
        float along = (d.X * dx) + (d.Y * dy);
        float across = MathF.Abs((d.X * dy) - (d.Y * dx));
        return along <= 0.5f ? float.MaxValue : along + (2 * across);
    }

    private bool IsStop(UiButtonPart button) =>
        button.OwnerObject.IsLive && button.OwnerObject.Get<UiRectPart>() is not null && controls.IsMenu(button.Control);

    /// <summary>The live previous arrow of the selector whose next arrow this button is.</summary>
    private UiButtonPart? PreviousOf(UiButtonPart next)
    {
        var selectors = MenuSelectors.All;
        for (int i = 0; i < selectors.Count; i++)
        {
            var (previous, nextControl) = selectors[i];
            if (next.Control != nextControl)
            {
                continue;
            }
            foreach (var button in _buttons)
            {
                if (button.Control == previous)
                {
                    return button;
                }
            }
        }
        return null;
    }

    private UiButtonPart? NextOf(UiButtonPart previous)
    {
        foreach (var (p, next) in _selectors)
        {
            if (p == previous)
            {
                return next;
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
