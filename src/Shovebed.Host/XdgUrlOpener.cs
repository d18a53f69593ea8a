using System.ComponentModel;
using System.Diagnostics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// Opens web pages with the desktop's URL opener (xdg-open). Only absolute http and https
/// addresses go out; anything else (a file, a custom scheme, a store link the desktop has no app
/// for) is refused with a log line, so a link can never start a program of its own choosing.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly string m_program;

    public XdgUrlOpener(string program = "xdg-open") => m_program = program;

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"link refused, only http and https open: {url}");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo(m_program) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            Log.Info($"link opened: {url}");
            return process is not null;
        }
        catch (Exception failure) when (failure is Win32Exception or InvalidOperationException)
        {
            Log.Error($"link {url} could not be opened with {m_program}: {failure.Message}");
            return false;
        }
    }
}
