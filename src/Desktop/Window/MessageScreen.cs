using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using Pebblehop.Desktop.Rendering;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Text drawn straight onto the window instead of play: a note while the content is checked, or
/// the located problems that keep the game from starting. Its font ships inside the executable,
/// so it shows whatever state the content folder is in; it is read at the first message, as a
/// check done before the first frame leaves none to show.
/// </summary>
/// <param name="log">Told, once, when the executable's own font cannot be drawn with.</param>
public sealed class MessageScreen(Action<string> log) : IDisposable
{
    private const int Size = 16;
    private const int Margin = 16;

    private static readonly Color _background = new(24, 24, 32);
    private static readonly Color _heading = new(255, 217, 74);

    private readonly List<string> _headingRows = [];
    private readonly List<string> _lineRows = [];
    private FontSystem? _fonts;
    private bool _fontsRead;
    private (string Heading, IReadOnlyList<string> Lines, float Width)? _wrapped;
    private string _more = "";

    /// <returns>False when there is no font to draw with: the lines are then only in the log.</returns>
    public bool Draw(GraphicsDevice device, SpriteBatch batch, string heading, IReadOnlyList<string> lines)
    {
        device.SetRenderTarget(null);
        device.Clear(_background);
        if (!_fontsRead)
        {
            _fontsRead = true;
            _fonts = FontLibrary.ScreenFonts(log);
        }
        if (_fonts is null)
        {
            return false;
        }
        var font = _fonts.GetFont(Size);
        var area = device.PresentationParameters.Bounds;
        float width = area.Width - 2 * Margin;
        float bottom = area.Height - Margin - font.LineHeight;
        Wrap(font, heading, lines, width);
        float y = Margin;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        foreach (string row in _headingRows)
        {
            font.DrawText(batch, row, new Vector2(Margin, y), _heading);
            y += font.LineHeight;
        }
        y += font.LineHeight;
        foreach (string row in _lineRows)
        {
            if (y > bottom)
            {
                font.DrawText(batch, _more, new Vector2(Margin, y), _heading);
                break;
            }
            font.DrawText(batch, row, new Vector2(Margin, y), Color.White);
            y += font.LineHeight;
        }
        batch.End();
        return true;
    }

    /// <summary>The heading's rows and the lines' rows for the width, made again only when one of them changes.</summary>
    private void Wrap(SpriteFontBase font, string heading, IReadOnlyList<string> lines, float width)
    {
        if (_wrapped == (heading, lines, width))
        {
            return;
        }
        _wrapped = (heading, lines, width);
        _headingRows.Clear();
        TextWrap.Into(_headingRows, font, heading, width);
        _lineRows.Clear();
        foreach (string line in lines)
        {
            TextWrap.Into(_lineRows, font, line, width);
        }
        _more = $"... and more: all {lines.Count} lines are printed to the console";
    }

    public void Dispose() => _fonts?.Dispose();
}
