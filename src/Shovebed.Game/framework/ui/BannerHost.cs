using Shovebed.Engine.Logging;

namespace Common.GameCore.Banner;

/// <summary>
/// Where the views' banner requests go. The host bridge installs its banner manager in
/// <see cref="Sink"/>; until then requests are logged, so a full-screen view never waits on it.
/// </summary>
public static class BannerHost
{
    public static Action<bool>? Sink { get; set; }

    public static void ShowBanner(bool show)
    {
        if (Sink is { } sink)
        {
            sink(show);
        }
        else
        {
            Log.Info(show ? "banner show (no host)" : "banner hide (no host)");
        }
    }
}
