using System.Globalization;

namespace Shovebed.PrefsCrashWriter;

/// <summary>The keys and values the crash writer writes, shared with the test that checks them.</summary>
public static class CrashKeys
{
    public const string Last = "_crash_last";

    public static string Entry(long index) => "_crash_" + index.ToString(CultureInfo.InvariantCulture);

    public static string Value(long index) =>
        "value-" + index.ToString(CultureInfo.InvariantCulture) + "-" + new string((char)('a' + (index % 26)), (int)(index % 40));
}
