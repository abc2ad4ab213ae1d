using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Text drawn straight onto the window instead of play: a note while the content is checked, or
/// the located problems that keep the game from starting. Its font ships inside the executable,
/// so it shows whatever state the content folder is in; it is read at the first message, as a
/// check done before the first frame leaves none to show.
/// </summary>
public sealed class MessageScreen : IDisposable
{
    private const string FontResource = "Pebblehop.ScreenFont.ttf";
    private const int Size = 16;
    private const int Margin = 16;

    private static readonly Color _background = new(24, 24, 32);
    private static readonly Color _heading = new(255, 217, 74);

    private FontSystem? _fonts;

    public void Draw(GraphicsDevice device, SpriteBatch batch, string heading, IReadOnlyList<string> lines)
    {
        device.SetRenderTarget(null);
        device.Clear(_background);
        var font = (_fonts ??= LoadFont()).GetFont(Size);
        var area = device.PresentationParameters.Bounds;
        float width = area.Width - 2 * Margin;
        float bottom = area.Height - Margin - font.LineHeight;
        float y = Margin;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        foreach (string row in Wrap(font, heading, width))
        {
            font.DrawText(batch, row, new Vector2(Margin, y), _heading);
            y += font.LineHeight;
        }
        y += font.LineHeight;
        for (int i = 0; i < lines.Count; i++)
        {
            foreach (string row in Wrap(font, lines[i], width))
            {
                if (y > bottom)
                {
                    font.DrawText(batch, $"... and more: all {lines.Count} lines are printed to the console", new Vector2(Margin, y), _heading);
                    batch.End();
                    return;
                }
                font.DrawText(batch, row, new Vector2(Margin, y), Color.White);
                y += font.LineHeight;
            }
        }
        batch.End();
    }

    public void Dispose() => _fonts?.Dispose();

    private static FontSystem LoadFont()
    {
        using var stream = typeof(MessageScreen).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException($"the executable lacks its {FontResource}");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var fonts = new FontSystem();
        fonts.AddFont(bytes.ToArray());
        return fonts;
    }

    /// <summary>The line broken into rows that fit the width, between words where it can.</summary>
    private static List<string> Wrap(SpriteFontBase font, string line, float width)
    {
        var rows = new List<string>();
        var row = new StringBuilder();
        foreach (string word in line.Split(' '))
        {
            string tried = row.Length == 0 ? word : $"{row} {word}";
            if (font.MeasureString(tried).X <= width || row.Length == 0 && word.Length <= 1)
            {
                row.Clear().Append(tried);
                continue;
            }
            if (row.Length > 0)
            {
                rows.Add(row.ToString());
                row.Clear();
            }
            foreach (char c in word)
            {
                if (row.Length > 0 && font.MeasureString(row.ToString() + c).X > width)
                {
                    rows.Add(row.ToString());
                    row.Clear();
                }
                row.Append(c);
            }
        }
        rows.Add(row.ToString());
        return rows;
    }
}
