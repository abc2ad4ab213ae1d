using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The keyboard and gamepad focus among the live menu buttons (title, pause, game over): it starts
/// on the first in reading order, moves to the nearest button in the pressed direction, and is
/// dropped when its button goes away.
/// </summary>
public sealed class MenuFocus(ControlVocabulary controls)
{
    private readonly List<UiButtonPart> _buttons = [];

    public UiButtonPart? Focused { get; private set; }

    /// <summary>Whether a menu is on screen, so the arrows walk it rather than the player.</summary>
    public bool IsActive => _buttons.Count > 0;

    public void Refresh(IReadOnlyList<UiButtonPart> buttons)
    {
        _buttons.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.OwnerObject.IsLive && button.OwnerObject.Get<UiRectPart>() is not null && controls.IsMenu(button.Control))
            {
                _buttons.Add(button);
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

    /// <summary>Moves the focus towards (dx, dy), y up; stays put when no button lies that way.</summary>
    public void Move(int dx, int dy)
    {
        if (Focused is null)
        {
            return;
        }
        var from = Centre(Focused);
        UiButtonPart? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            var d = Centre(button) - from;
            float along = (d.X * dx) + (d.Y * dy);
            float across = MathF.Abs((d.X * dy) - (d.Y * dx));
            if (button == Focused || along <= 0.5f)
            {
                continue;
            }
            float score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        Focused = best ?? Focused;
    }

    private UiButtonPart FirstInReadingOrder()
    {
        var first = _buttons[0];
        foreach (var button in _buttons)
        {
            Vec2 c = Centre(button), f = Centre(first);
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
