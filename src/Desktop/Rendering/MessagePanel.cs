using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// A message over the game: a dark red band along the bottom of the game's area holding the text
/// in the default font (the window's own where the content has none to draw with), wrapped to the band's width. A content fault shows here, so that a level
/// designer reads where the file went wrong without leaving the window.
/// </summary>
public sealed class MessagePanel(FontLibrary fonts, TextureCache textures)
{
    public static readonly Color Band = new(96, 16, 16);
    public static readonly Color Text = Color.White;

    private readonly List<string> _lines = [];
    private string _wrapped = "";
    private int _wrappedWidth;

    public void Draw(SpriteBatch batch, Rectangle area, string message)
    {
        int scale = Math.Max(1, area.Height / 216);
        if (fonts.GetForMessages(FontLibrary.Grid * scale) is not { } font)
        {
            return;
        }
        int margin = 4 * scale;
        Wrap(font, message, area.Width - (2 * margin));
        int lineHeight = (int)MathF.Ceiling(font.LineHeight);
        int height = (_lines.Count * lineHeight) + (2 * margin);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(textures.White, new Rectangle(area.X, area.Bottom - height, area.Width, height), Band);
        for (int i = 0; i < _lines.Count; i++)
        {
            font.DrawText(batch, _lines[i], new Vector2(area.X + margin, area.Bottom - height + margin + (i * lineHeight)), Text);
        }
        batch.End();
    }

    /// <summary>Breaks the message into lines, once per message and width.</summary>
    private void Wrap(SpriteFontBase font, string message, int width)
    {
        if (message == _wrapped && width == _wrappedWidth)
        {
            return;
        }
        _wrapped = message;
        _wrappedWidth = width;
        _lines.Clear();
        TextWrap.Into(_lines, font, message, width);
    }
}
