/*
 * Checks that the shipped interface font has a glyph for each character the input names can
 * contain. The names of all keys, buttons and menu actions are split into distinct characters, and
 * each is looked up in the loaded font.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;

namespace Pebblehop.Desktop.Tests.Rendering;

public sealed class FontLibraryTests
{
    /// <summary>Every key and button name a prompt or the settings may show, and every action name.</summary>
    private static IEnumerable<string> Names() =>
        Enum.GetValues<Keys>().Select(InputNames.Key)
            .Concat(Enum.GetValues<Buttons>().Select(InputNames.Button))
            .Concat(new[] { MenuActions.Up, MenuActions.Down, MenuActions.Left, MenuActions.Right, MenuActions.Confirm }.Select(InputNames.Action));

    [Fact]
    public void TheShippedUiFontDrawsEveryCharacterOfTheInputNamesTheArrowsFromAFallback()
    {
        // A message from the font library fails the test at once, so a problem it reports cannot
        // pass unnoticed.
        using var fonts = new FontLibrary(ContentRoot.Resolve(null), message => Assert.Fail(message));
        var font = fonts.Get("", FontLibrary.Grid)!;

        // A glyph with zero width counts as missing. White space is left out because it has
        // nothing to draw.
        var missing = Names().SelectMany(name => name).Where(c => !char.IsWhiteSpace(c)).Distinct()
            .Where(c => font.GetGlyphs(c.ToString(), System.Numerics.Vector2.Zero)[0].Bounds.Width == 0);

        Assert.Empty(missing);
        // Makes sure the arrow is among the names, as the check above would otherwise pass without
        // trying it.
        Assert.Contains("←", Names());
    }
}
