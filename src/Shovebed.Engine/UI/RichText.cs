/*
 * Works out a colour, size and boldness for each character of a tagged string in a single pass.
 * Styles keeps the open colours and sizes on stacks and bold as a depth, and asks TryTag at each
 * "<" whether a known tag starts there. Tag characters stay in the result, flagged as markup, so
 * style indexes match source indexes. Strip runs the same pass and keeps the unflagged characters,
 * so both agree on what counts as a tag.
 */
using System.Globalization;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>
/// Reads the tags <c>&lt;color=#RRGGBB[AA]&gt;</c>, <c>&lt;size=N&gt;</c> and <c>&lt;b&gt;</c> with
/// their closing tags, nested as a stack. Anything else in angle brackets is plain text, as is a
/// closing tag with nothing open, so a stray "&lt;" never eats a message.
/// </summary>
public static class RichText
{
    /// <summary>One style per source character (markup characters flagged).</summary>
    public static TextStyle[] Styles(string text, Color baseColor, float baseSize, bool rich)
    {
        ArgumentNullException.ThrowIfNull(text);
        var styles = new TextStyle[text.Length];
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth rather than a flag, so closing an inner bold tag leaves the outer one in force.
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var end, out var name, out var value, out var closing))
            {
                var handled = true;
                switch (name)
                {
                    case "color" when !closing && Color.TryFromHex(value, out var c):
                        colors.Push(c);
                        break;
                    case "color" when closing && colors.Count > 0:
                        colors.Pop();
                        break;
                    // The invariant culture makes "1.5" read the same on every system; zero,
                    // negative and unreadable sizes fall to the default case and stay visible as
                    // text.
                    case "size" when !closing && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                        sizes.Push(s);
                        break;
                    case "size" when closing && sizes.Count > 0:
                        sizes.Pop();
                        break;
                    case "b" when !closing && value is null:
                        bold++;
                        break;
                    case "b" when closing && bold > 0:
                        bold--;
                        break;
                    default:
                        handled = false;
                        break;
                }

                // Tag characters take the style in force after the tag. In "<b>hi</b>" indexes 0
                // to 2 are bold markup, 3 and 4 bold text, and 5 to 8 markup that is no longer
                // bold.
                if (handled)
                {
                    for (var k = i; k <= end; k++)
                    {
                        styles[k] = new TextStyle(Current(colors, baseColor), Current(sizes, baseSize), bold > 0, IsMarkup: true);
                    }

                    i = end + 1;
                    continue;
                }
            }

            // After a refused tag only the "<" is consumed here, so a valid tag starting later
            // inside it is still found.
            styles[i] = new TextStyle(Current(colors, baseColor), Current(sizes, baseSize), bold > 0, IsMarkup: false);
            i++;
        }

        return styles;
    }

    /// <summary>The text without its tags (what a player sees).</summary>
    public static string Strip(string text)
    {
        // Only IsMarkup is read below, so the colour and size passed do not affect the result.
        var styles = Styles(text, Color.White, 1, rich: true);
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (!styles[i].IsMarkup)
            {
                sb.Append(text[i]);
            }
        }

        return sb.ToString();
    }

    private static T Current<T>(Stack<T> stack, T fallback) => stack.Count > 0 ? stack.Peek() : fallback;

    private static bool TryTag(string text, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = text.IndexOf('>', start + 1);
        name = string.Empty;
        value = null;
        closing = false;
        // The ">" must come within 40 characters of the "<"; otherwise the bracket is plain text.
        if (end < 0 || end - start > 40)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }

        var eq = body.IndexOf('=');
        var nameSpan = eq < 0 ? body : body[..eq];
        if (eq >= 0)
        {
            // A closing tag carries no value, so "</size=3>" is refused.
            if (closing)
            {
                return false;
            }

            // Spaces go first and then quotes, so both 24 and "24" give 24. Without "=" the value
            // stays null, which the bold case requires.
            value = body[(eq + 1)..].Trim().Trim('"').ToString();
        }

        name = nameSpan.ToString();
        // The name must match exactly, in lower case and without spaces.
        return name is "color" or "size" or "b";
    }
}
