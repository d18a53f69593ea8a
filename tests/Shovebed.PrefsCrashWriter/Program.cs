using Common.GameCore;
using Shovebed.Engine.Storage;
using Shovebed.PrefsCrashWriter;

// Writes preference values as fast as it can and prints the index of every write that has
// returned, so a test can kill it at any moment and check that each printed write survived.
// Each index ends with a dot, so a line cut short by the kill is never mistaken for a write.
// Usage: Shovebed.PrefsCrashWriter <db path> <first index>; the cipher key and IV come on the
// first two lines of standard input so they never show up in a process listing.
if (args.Length != 2 || !long.TryParse(args[1], out var first))
{
    Console.Error.WriteLine("usage: Shovebed.PrefsCrashWriter <db path> <first index>");
    return 2;
}

var key = Console.In.ReadLine() ?? string.Empty;
var iv = Console.In.ReadLine() ?? string.Empty;
using var store = new SqliteKeyValueStore(args[0]);
CommonPrefsMgr.Configure(store, key, iv);
var prefs = CommonPrefsMgr.Instance;
using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine("ready");

for (var i = first; ; i++)
{
    prefs.SetString(CrashKeys.Entry(i), CrashKeys.Value(i));
    prefs.SetLong(CrashKeys.Last, i);
    stdout.WriteLine(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
}
