using FontStashSharp;

namespace Pebblehop.Desktop.Rendering;

/// <summary>Breaks a text into rows that fit a width: at spaces, or anywhere in a word too long for a row.</summary>
public static class TextWrap
{
    /// <summary>Adds the rows of <paramref name="text"/> to <paramref name="rows"/>.</summary>
    public static void Into(List<string> rows, SpriteFontBase font, string text, float width)
    {
        string row = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = row.Length == 0 ? word : $"{row} {word}";
            if (font.MeasureString(candidate).X <= width)
            {
                row = candidate;
                continue;
            }
            if (row.Length > 0)
            {
                rows.Add(row);
            }
            row = word;
            while (row.Length > 1 && font.MeasureString(row).X > width)
            {
                int fits = Fits(font, row, width);
                rows.Add(row[..fits]);
                row = row[fits..];
            }
        }
        rows.Add(row);
    }

    private static int Fits(SpriteFontBase font, string text, float width)
    {
        int n = 1;
        while (n < text.Length && font.MeasureString(text[..(n + 1)]).X <= width)
        {
            n++;
        }
        return n;
    }
}
