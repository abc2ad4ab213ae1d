using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>
/// Keys and the mouse button read once a frame keep the presses made between two frames: a press
/// and release reads as one frame down; a held key reported up and down again stays down.
/// </summary>
public sealed class KeyLatchTests
{
    private readonly KeyLatch _latch = new();

    [Fact]
    public void AKeyPressedAndLetGoBetweenTwoFramesIsDownForOneFrame()
    {
        _latch.Down(Keys.Right);
        _latch.Up(Keys.Right);

        Assert.True(_latch.Read(new KeyboardState()).IsKeyDown(Keys.Right));
        Assert.False(_latch.Read(new KeyboardState()).IsKeyDown(Keys.Right));
    }

    [Fact]
    public void AHeldKeyReportedUpAndDownAgainBetweenTwoFramesStaysDown()
    {
        // The window system's key repeat can come as a release and a press of the held key.
        var held = new KeyboardState(Keys.F12, Keys.Left);
        _latch.Down(Keys.F12);
        _latch.Down(Keys.Left);
        Assert.True(_latch.Read(held).IsKeyDown(Keys.F12));

        _latch.Up(Keys.F12);
        _latch.Down(Keys.F12);

        Assert.Equal(held, _latch.Read(held));
        Assert.Equal(held, _latch.Read(held));
    }

    [Fact]
    public void AHeldKeysRepeatsChangeNothing()
    {
        var held = new KeyboardState(Keys.Down);
        _latch.Down(Keys.Down);
        _latch.Read(held);
        _latch.Down(Keys.Down);
        _latch.Down(Keys.Down);

        Assert.True(_latch.Read(held).IsKeyDown(Keys.Down));
    }

    [Theory]
    [InlineData(false, 2, new[] { true, false })]
    [InlineData(false, 1, new[] { false, false })]
    [InlineData(true, 0, new[] { true, true })]
    [InlineData(true, 2, new[] { true, true })]
    public void TheMouseButtonKeepsAClickShorterThanAFrame(bool down, int changes, bool[] frames)
    {
        var latch = new PressLatch();
        latch.Changed(changes);

        Assert.Equal(frames, frames.Select(_ => latch.Read(down)));
    }
}
