using System.Globalization;
using System.Text;

namespace Quarry.Engine.Diagnostics;

/// <summary>
/// Makes text that comes from outside (a save file's class name, a script's object name, a
/// decoder's message quoting either) safe to put into a log line: control characters and line or
/// direction breaks are written as escapes, so one message stays one line and cannot fake another,
/// and long text is cut with an ellipsis.
/// </summary>
public static class LogText
{
    /// <summary>The longest text kept by default, in characters, before the ellipsis.</summary>
    public const int DefaultMaxLength = 120;

    /// <summary>The ellipsis that marks cut text.</summary>
    public const string Ellipsis = "…";

    /// <summary><paramref name="text"/> with its control characters escaped and cut to <paramref name="maxLength"/> characters of the original.</summary>
    public static string Clean(string? text, int maxLength = DefaultMaxLength)
    {
        if (text == null) return "";
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        bool cut = text.Length > maxLength;
        var kept = text.AsSpan(0, cut ? maxLength : text.Length);
        // A surrogate pair split by the cut would leave half a character behind.
        if (cut && kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept = kept[..^1];
        if (!cut && !NeedsEscape(kept)) return text;
        var sb = new StringBuilder(kept.Length + 8);
        foreach (char c in kept)
        {
            if (!IsUnsafe(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        if (cut) sb.Append(Ellipsis);
        return sb.ToString();
    }

    static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (IsUnsafe(c)) return true;
        }
        return false;
    }

    // Control characters (line breaks and terminal escapes among them), the Unicode line and
    // paragraph separators, and the direction overrides that can make a line read as another.
    static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
