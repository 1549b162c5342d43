/*
 * Turns a string into positioned lines, keeping no state between calls. Arrange scales the font
 * size to pixels, has Wrap fill a temporary list, then steps down from the block's top edge and
 * measures each line to place it sideways. Wrap packs words greedily and passes one that doesn't
 * fit to BreakLongWord, which adds full pieces to the same list.
 */
namespace SandboxCity.Engine.UI;

/// <summary>Breaks a text into lines and places them in a rectangle by its alignment.</summary>
public static class TextLayout
{
    /// <summary>Splits at line breaks and, when <paramref name="maxWidth"/> is positive, at spaces so every line fits; a single word wider than the line is broken between characters.</summary>
    public static void Wrap(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            // A paragraph that fits is kept verbatim, repeated spaces included; one that gets
            // broken has its runs of spaces collapsed.
            if (maxWidth <= 0f || measurer.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.MeasureWidth(candidate, fontSize) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                // A word that fits by itself comes back whole; otherwise its last piece becomes
                // the current line, so following words can join it.
                line = BreakLongWord(word, fontSize, maxWidth, measurer, lines);
            }

            lines.Add(line);
        }
    }

    /// <summary>Lays out a text component in a rectangle (screen pixels) with a canvas scale.</summary>
    public static void Arrange(Text text, UiRect rect, float scale, ITextMeasurer measurer, List<TextLine> result)
    {
        result.Clear();
        var fontSize = text.FontSize * scale;
        var wrapped = new List<string>();
        Wrap(text.Content, fontSize, text.Wrap ? rect.Width : 0f, measurer, wrapped);
        var lineHeight = fontSize * text.LineSpacing;
        // The last line adds only its font size: three lines at size 20 and spacing 1.2 give 24 *
        // 2 + 20 = 68.
        var blockHeight = (lineHeight * (wrapped.Count - 1)) + fontSize;
        // The alignment's number is read as row * 3 + column, so 5 means middle row, right column.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + ((rect.Height + blockHeight) * 0.5f),
            _ => rect.Y + blockHeight,
        };
        foreach (var line in wrapped)
        {
            var width = measurer.MeasureWidth(line, fontSize);
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.X + rect.Width - width,
            };
            result.Add(new TextLine(line, left, top, width));
            top -= lineHeight;
        }
    }

    private static string BreakLongWord(string word, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        var start = 0;
        for (var end = 1; end <= word.Length; end++)
        {
            // Requiring two characters keeps at least one per line, however narrow the width. With
            // 10-pixel characters and width 25, "abcdef" adds "ab" and "cd" and returns "ef".
            if (end - start > 1 && measurer.MeasureWidth(word.AsSpan(start, end - start), fontSize) > maxWidth)
            {
                lines.Add(word[start..(end - 1)]);
                start = end - 1;
            }
        }

        return word[start..];
    }
}
