/*
 * Checks FontLibrary against the shipped fonts and against temporary content folders holding a
 * damaged font or none. Messages go to a callback, which either fails the test or fills a list to
 * compare. An empty font name asks for the default font.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Rendering;

public sealed class FontLibraryTests
{
    /// <summary>Every key and button name a prompt or the settings may show, and every action name.</summary>
    private static IEnumerable<string> Names() =>
        Enum.GetValues<Keys>().Select(InputNames.Key)
            .Concat(Enum.GetValues<Buttons>().Select(InputNames.Button))
            .Concat(MenuActions.All.Concat(Game.Profile.Pebblehop.ActionNames.Keys).Select(ShippedGame.Input.NameOf));

    [Fact]
    public void TheShippedUiFontDrawsEveryCharacterOfTheInputNamesTheArrowsFromAFallback()
    {
        // A message from the library fails the test at once, so the shipped fonts must load
        // without complaint.
        using var fonts = new FontLibrary(ContentRoot.Resolve(null), message => Assert.Fail(message));
        var font = fonts.Get("", FontLibrary.Grid)!;

        // A character counts as missing when its glyph has no width. White space is left out
        // because it has nothing to draw and would be reported wrongly.
        var missing = Names().SelectMany(name => name).Where(c => !char.IsWhiteSpace(c)).Distinct()
            .Where(c => font.GetGlyphs(c.ToString(), System.Numerics.Vector2.Zero)[0].Bounds.Width == 0);

        Assert.Empty(missing);
        // Guards the check above: if the names no longer held an arrow, it would pass without
        // trying the fallback font.
        Assert.Contains("←", Names());
    }

    [Fact]
    public void ADamagedFontIsLeftOutWithALineAndTheNextFontIsTheDefault()
    {
        string content = Directory.CreateTempSubdirectory("pebblehop-fonts-").FullName;
        try
        {
            string fonts = Path.Combine(content, FontLibrary.FontFolder);
            Directory.CreateDirectory(fonts);
            var noise = new byte[4096];
            // A fixed seed gives the same bytes on every run, so the expected message cannot
            // change with them.
            new Random(23).NextBytes(noise);
            // The name sorts ahead of ProggyTiny8.ttf, so the damaged file is first in line for
            // the default and has to be passed over.
            File.WriteAllBytes(Path.Combine(fonts, "AAA.ttf"), noise);
            File.Copy(Path.Combine(ContentRoot.Resolve(null), "fonts", "ProggyTiny8.ttf"), Path.Combine(fonts, "ProggyTiny8.ttf"));
            var log = new List<string>();
            using var library = new FontLibrary(content, log.Add);

            var fallback = library.Get("", FontLibrary.Grid);
            var damaged = library.Get("fonts/AAA.ttf", FontLibrary.Grid);

            Assert.NotNull(fallback);
            Assert.Null(damaged);
            // One line in all, although the library met the damaged file both when choosing the
            // default and when asked for it by name.
            Assert.Equal(["fonts/AAA.ttf: the file cannot be read as a font: it is not a TrueType font: it does not start as one; its texts are not drawn"], log);
        }
        finally
        {
            // The library is disposed on leaving the try block, before this delete, so its font
            // files are no longer in use.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void WithNoFontToDrawWithMessagesTakeTheWindowsOwn()
    {
        string content = Directory.CreateTempSubdirectory("pebblehop-fonts-").FullName;
        try
        {
            // The content folder is empty here, without even a fonts folder; Get then gives null
            // while GetForMessages still finds a font.
            var log = new List<string>();
            using var library = new FontLibrary(content, log.Add);

            Assert.Null(library.Get("", FontLibrary.Grid));
            Assert.NotNull(library.GetForMessages(FontLibrary.Grid));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// A request of 3 is drawn at the grid size itself, 21 goes to 24, and a million is held at
    /// 320.
    /// </summary>
    [Theory]
    [InlineData(3, FontLibrary.Grid)]
    [InlineData(21, 24)]
    [InlineData(1_000_000, 320)]
    public void SizesSnapToTheGridUpToTheLargestTheGlyphAtlasHolds(float asked, int drawn) => Assert.Equal(drawn, FontLibrary.SnapSize(asked));
}
