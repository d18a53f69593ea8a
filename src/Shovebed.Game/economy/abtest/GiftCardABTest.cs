using System.Globalization;
using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.ABTest;

/// <summary>
/// The gift-card switch: while it is on the host's cash, redeem and balance features exist. Off
/// is the fallback, so a player whose host says nothing never sees money they cannot cash out.
/// </summary>
public sealed class GiftCardABTest : BaseABTest<GiftCardABTest>
{
    public override int ID => 728;

    public bool bSwitch { get; internal set; }

    public override void Init()
    {
        var json = getABData();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GiftCard AB: {0}", json));
        Apply(json);
    }

    /// <summary>Turns the switch on without asking the host.</summary>
    public void Reset0() => bSwitch = true;

    /// <summary>On exactly when element 0's "switch" reads "1" (the string or the number).</summary>
    internal void Apply(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            bSwitch = ABReader.Text(ABReader.FirstObject(document), "switch") == "1";
        }
        catch (Exception failure) when (failure is JsonException or FormatException)
        {
            Log.Error("json解释错误:" + failure.Message);
            bSwitch = false;
        }
    }
}
