using System.Globalization;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Slot;

/// <summary>The main screen's badge of slot chances: "x3" on its child label "Text".</summary>
public sealed class SlotCounter
{
    private readonly Text? lb_times;

    public SlotCounter(GameObject badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        gameObject = badge;
        lb_times = badge.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (lb_times is null)
        {
            Log.Error("找不到该控件! Text");
        }
    }

    public GameObject gameObject { get; }

    public string Shown => lb_times?.Value ?? "";

    public void RefreshTimes(float times)
    {
        if (lb_times is not null)
        {
            lb_times.Value = "x" + times.ToString(CultureInfo.InvariantCulture);
        }
    }
}
