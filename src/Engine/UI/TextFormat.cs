using System.Text;

namespace Quarry.Engine.UI;

/// <summary>How labels show their text.</summary>
public static class TextFormat
{
    /// <summary>
    /// The text with every run of four or more digits split into groups of three by commas from the
    /// right: "1234567" becomes "1,234,567", "+4500 gold" becomes "+4,500 gold". Digits after a
    /// decimal point are left alone.
    /// </summary>
    public static string GroupDigits(string text)
    {
        if (text.Length < 4) return text;
        StringBuilder? sb = null;
        int i = 0;
        while (i < text.Length)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                sb?.Append(text[i]);
                i++;
                continue;
            }
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            int run = i - start;
            bool fraction = start > 0 && text[start - 1] == '.';
            if (run < 4 || fraction)
            {
                sb?.Append(text, start, run);
                continue;
            }
            sb ??= new StringBuilder(text.Length + 8).Append(text, 0, start);
            int head = run % 3 == 0 ? 3 : run % 3;
            sb.Append(text, start, head);
            for (int k = start + head; k < i; k += 3) sb.Append(',').Append(text, k, 3);
        }
        return sb?.ToString() ?? text;
    }
}
