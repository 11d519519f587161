namespace Quoin.Platform.Ui;

/// <summary>
/// Colour tags of label text: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=#RGB&gt;, a few names
/// (&lt;color=red&gt;) and quoted forms, closed by &lt;/color&gt;; they nest. Any other tag is shown as typed.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Writes the shown characters to <paramref name="chars"/> and each one's colour slot to <paramref name="slots"/>
    /// (0 = the label's own colour, n = palette[n - 1]). Returns the count; the buffers grow as needed.
    /// </summary>
    public static int Parse(string text, bool rich, ref char[] chars, ref byte[] slots, List<Color> palette)
    {
        palette.Clear();
        if (chars.Length < text.Length)
        {
            chars = new char[text.Length];
            slots = new byte[text.Length];
        }
        if (!rich)
        {
            text.CopyTo(0, chars, 0, text.Length);
            Array.Clear(slots, 0, text.Length);
            return text.Length;
        }
        Span<byte> stack = stackalloc byte[16];
        int depth = 0, count = 0;
        byte current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        current = depth > 0 ? stack[--depth] : (byte)0;
                        i = close;
                        continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var color) && palette.Count < 255)
                    {
                        if (depth < stack.Length) stack[depth++] = current;
                        palette.Add(color);
                        current = (byte)palette.Count;
                        i = close;
                        continue;
                    }
                }
            }
            chars[count] = c;
            slots[count] = current;
            count++;
        }
        return count;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"').Trim('\'');
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHtml(value.ToString(), out color);
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
