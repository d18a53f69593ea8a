using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// A few typed lines for the messages a host may send at any time: "send &lt;message&gt; &lt;text&gt;",
/// and "giftcard" to flip the gift-card experiment. Off unless the launcher turns it on. It can
/// only send the inbound bridge's own messages; no line runs anything else.
/// </summary>
public sealed class HostConsole
{
    public const int MaxTextLength = 64 * 1024;

    /// <summary>A command line: "send", a message name and a text of at most <see cref="MaxTextLength"/>.</summary>
    public const int MaxLineLength = MaxTextLength + 256;

    private static readonly HashSet<string> s_messages = new(StringComparer.Ordinal)
    {
        "GameLog", "QuitTheGame", "SetUseNetWorkTime", "NotifyBaseDataUpdate", "ShowPrivateDialog", "Response", "ResponseAsync",
    };

    private readonly HostApp m_host;

    public HostConsole(HostApp host)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_host = host;
    }

    /// <summary>Reads lines on a background thread until the input ends.</summary>
    public Thread Start(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var thread = new Thread(() =>
        {
            try
            {
                while (ReadLine(input, MaxLineLength, out var tooLong) is { } line)
                {
                    output.WriteLine(tooLong ? $"line longer than {MaxLineLength} characters" : Execute(line));
                }
            }
            catch (Exception failure) when (failure is IOException or ObjectDisposedException)
            {
                Log.Warning($"host console closed: {failure.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "host console",
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// One line of at most <paramref name="maxLength"/> characters; the rest of a longer line is
    /// read and dropped as it comes, so a huge line never sits in memory whole. Null at the end.
    /// </summary>
    public static string? ReadLine(TextReader input, int maxLength, out bool tooLong)
    {
        ArgumentNullException.ThrowIfNull(input);
        var line = new System.Text.StringBuilder();
        tooLong = false;
        int c;
        while ((c = input.Read()) >= 0)
        {
            if (c == '\n')
            {
                return line.ToString().TrimEnd('\r');
            }

            if (line.Length < maxLength)
            {
                line.Append((char)c);
            }
            else
            {
                tooLong = true;
            }
        }

        return line.Length > 0 || tooLong ? line.ToString() : null;
    }

    /// <summary>Runs one line and answers what happened.</summary>
    public string Execute(string line)
    {
        var trimmed = (line ?? "").TrimStart();
        if (trimmed.Length == 0)
        {
            return "";
        }

        var parts = trimmed.Split(' ', 3);
        if (parts[0] == "help")
        {
            return "send <message> <text>   messages: " + string.Join(", ", s_messages.Order(StringComparer.Ordinal)) + "; giftcard flips the gift-card switch";
        }

        if (parts[0] == "giftcard" && parts.Length == 1)
        {
            return "gift card " + (m_host.ToggleGiftCard() ? "on" : "off") + ", sent NotifyBaseDataUpdate";
        }

        if (parts[0] != "send" || parts.Length < 2 || parts[1].Length == 0)
        {
            return "unknown command; try: help";
        }

        var message = parts[1];
        if (!s_messages.Contains(message))
        {
            return $"not a message the game takes: {message}";
        }

        var text = parts.Length > 2 ? parts[2] : "";
        if (text.Length > MaxTextLength)
        {
            return $"text longer than {MaxTextLength} characters";
        }

        m_host.Send(message, text);
        return $"sent {message}";
    }
}
