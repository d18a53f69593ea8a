using System.Globalization;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Slot;

/// <summary>The badge on the main screen that shows how many slot chances are held ("x3").</summary>
public sealed class SlotCounter
{
    private readonly GameObject? m_go;
    private readonly Text? lb_times;

    public SlotCounter(GameObject? go)
    {
        m_go = go;
        lb_times = go?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (lb_times is null)
        {
            Log.Error("SlotCounter: 找不到该控件! Text");
        }
    }

    /// <summary>The badge's scene object.</summary>
    public GameObject? GameObject => m_go;

    /// <summary>Shows the count in its shortest form: three chances read x3.</summary>
    public void RefreshTimes(float times)
    {
        if (lb_times is not null)
        {
            lb_times.Value = "x" + times.ToString(CultureInfo.InvariantCulture);
        }
    }
}
