/*
 * Walks the first maxLength characters, escaping or copying each, then notes how many were cut.
 */
using System.Globalization;
using System.Text;

namespace Shovebed.Engine.Logging;

/// <summary>Text from outside (a server's answer) made safe for one log line: control characters escaped, length cut.</summary>
public static class LogText
{
    public static string Printable(string? text, int maxLength = 256)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // The limit counts source characters; an escape takes six, so the result can be longer.
        var shown = Math.Min(text.Length, maxLength);
        var sb = new StringBuilder(shown + 16);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        if (text.Length > maxLength)
        {
            // With the default limit, 300 characters end in …(+44 chars).
            sb.Append(CultureInfo.InvariantCulture, $"…(+{text.Length - maxLength} chars)");
        }

        return sb.ToString();
    }
}
