using System.Globalization;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Makes a message safe for a log line: control characters are escaped (a message can carry text
/// the game did not write), continuation lines of a multi-line message are indented so nothing can
/// pose as a line of its own, and the length is capped.
/// </summary>
public static class LogText
{
    public const int MaxMessageChars = 8192;
    public const string ContinuationIndent = "    ";

    /// <summary>The message itself when it needs no change, so clean lines cost nothing.</summary>
    public static string Clean(string message, int maxChars = MaxMessageChars)
    {
        if (message.Length <= maxChars && !NeedsEscaping(message))
            return message;
        var text = new StringBuilder(Math.Min(message.Length, maxChars) + 32);
        int shown = 0;
        for (; shown < message.Length && text.Length < maxChars; shown++)
        {
            char c = message[shown];
            if (c == '\n')
                text.Append('\n').Append(ContinuationIndent);
            else if (c == '\r' && shown + 1 < message.Length && message[shown + 1] == '\n')
                continue;
            else if (IsControl(c))
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        if (shown < message.Length)
            text.Append(CultureInfo.InvariantCulture, $"… ({message.Length - shown} more characters cut)");
        return text.ToString();
    }

    private static bool NeedsEscaping(string message)
    {
        foreach (char c in message)
        {
            if (c == '\n' || IsControl(c))
                return true;
        }
        return false;
    }

    private static bool IsControl(char c) => c is (< ' ' and not '\t') or (>= '\u007f' and <= '\u009f') or '\u2028' or '\u2029';
}
