/*
 * Builds a small menu scene in code and drives MenuFocus over its buttons. The constructor loads
 * the scene and hands its buttons to Refresh, which picks the first focus; tests then call Move,
 * or switch objects off and call Refresh again, and read the focused button's control id.
 */
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>
/// The focus walks a menu laid out as a column of Resume, Retry and Title Screen, with the stage
/// arrows to the left and right of the lowest: it starts at the top and follows the arrows.
/// </summary>
public sealed class MenuFocusTests
{
    private readonly SceneRuntime _runtime;
    private readonly MenuFocus _focus = new(ControlVocabulary.Of(typeof(Game.Controls).Assembly), Game.Profile.Pebblehop.Selectors);

    public MenuFocusTests()
    {
        // Y grows upwards, so Resume at 240 is the top although Retry is added first: position
        // decides, not order. Jump at 40 lies lowest but is no menu button, so the focus must pass
        // it by.
        var canvas = new ObjectBlueprint("Canvas").Add(new CanvasBlueprint())
            .Add(Button("Retry", 320, 180))
            .Add(Button("Resume", 320, 240))
            .Add(Button("TitleScreen", 320, 120))
            .Add(Button("StageLeft", 200, 120))
            .Add(Button("StageRight", 440, 120))
            .Add(Button("Jump", 320, 40));
        var scene = new SceneBlueprint("menu", 0);
        scene.Roots.Add(canvas);
        _runtime = new SceneRuntime(new SceneList().Add("menu", () => scene));
        _runtime.LoadNow(0);
        _focus.Refresh(_runtime.Buttons);
    }

    [Fact]
    public void TheFocusStartsOnTheTopButton()
    {
        Assert.True(_focus.IsActive);
        Assert.Equal("Resume", _focus.Focused?.Control);
    }

    /// <summary>
    /// Moves are flat pairs of x and y steps, with -1 in y meaning down. The fifth case goes
    /// Resume, Retry, TitleScreen, StageRight, TitleScreen, StageLeft. A third step down stays on
    /// TitleScreen, although Jump lies below it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, -1 }, "Retry")]
    [InlineData(new[] { 0, -1, 0, -1 }, "TitleScreen")]
    [InlineData(new[] { 0, -1, 0, -1, 0, -1 }, "TitleScreen")]
    [InlineData(new[] { 0, -1, 0, -1, -1, 0 }, "StageLeft")]
    [InlineData(new[] { 0, -1, 0, -1, 1, 0, -1, 0, -1, 0 }, "StageLeft")]
    [InlineData(new[] { 0, 1 }, "Resume")]
    public void TheArrowsMoveToTheNearestButtonThatWay(int[] moves, string focused)
    {
        for (int i = 0; i < moves.Length; i += 2)
        {
            _focus.Move(moves[i], moves[i + 1]);
        }

        Assert.Equal(focused, _focus.Focused?.Control);
    }

    [Fact]
    public void AFocusedButtonThatGoesAwayGivesTheFocusBack()
    {
        _runtime.Find("Resume")!.SetActive(false);
        // The focus learns of the hidden button through this call; Retry is then the highest one
        // left.
        _focus.Refresh(_runtime.Buttons);

        Assert.Equal("Retry", _focus.Focused?.Control);
    }

    [Fact]
    public void WithoutMenuButtonsThereIsNoFocus()
    {
        // Jump is left active on purpose: a button outside the menu's set must not keep the focus
        // alive.
        foreach (var name in new[] { "Retry", "Resume", "TitleScreen", "StageLeft", "StageRight" })
        {
            _runtime.Find(name)!.SetActive(false);
        }
        _focus.Refresh(_runtime.Buttons);

        Assert.False(_focus.IsActive);
        Assert.Null(_focus.Focused);
    }

    /// <summary>
    /// Object name and control id are the same text, so a test can find an object by the id it
    /// expects to be focused.
    /// </summary>
    private static ObjectBlueprint Button(string control, float x, float y) =>
        new ObjectBlueprint(control)
            .Add(new UiRectBlueprint { AnchorMin = Vec2.Zero, AnchorMax = Vec2.Zero, AnchoredPosition = new Vec2(x, y), SizeDelta = new Vec2(80, 30) })
            .Add(new UiButtonBlueprint { Control = control });
}
