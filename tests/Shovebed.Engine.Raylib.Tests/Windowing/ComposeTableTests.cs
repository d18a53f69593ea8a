/*
 * Checks that ComposeTable points the compose file variable at an empty file while a window opens,
 * and only when nobody has set it. SkipWhileOpening returns a handle whose Dispose unsets the
 * variable again, or null when a value was already there.
 */
using System.Runtime.InteropServices;
using Shovebed.Engine.Raylib.Windowing;

namespace Shovebed.Engine.Raylib.Tests.Windowing;

// Both cases change the process's C environment (the game runs on Linux), so they run one after
// the other in one class and put the variable back as they found it.
public sealed partial class ComposeTableTests
{
    [Fact]
    public void TheComposeFileIsEmptyWhileTheWindowOpensAndUnsetAgainAfterwards()
    {
        var own = ComposeTable.Current();
        // A value from the machine running the tests would make SkipWhileOpening return null.
        _ = UnsetEnv(ComposeTable.Variable);
        try
        {
            var skip = ComposeTable.SkipWhileOpening();

            Assert.NotNull(skip);
            Assert.Equal("/dev/null", ComposeTable.Current());
            skip.Dispose();
            Assert.Null(ComposeTable.Current());
            // A second Dispose must do nothing more.
            skip.Dispose();
            Assert.Null(ComposeTable.Current());
        }
        finally
        {
            if (own is not null)
            {
                _ = SetEnv(ComposeTable.Variable, own, 1);
            }
        }
    }

    [Fact]
    public void AComposeFileThePlayerChoseIsLeftAlone()
    {
        var own = ComposeTable.Current();
        Assert.Equal(0, SetEnv(ComposeTable.Variable, "/home/player/.XCompose", 1));
        try
        {
            Assert.Null(ComposeTable.SkipWhileOpening());
            Assert.Equal("/home/player/.XCompose", ComposeTable.Current());
        }
        finally
        {
            _ = own is null ? UnsetEnv(ComposeTable.Variable) : SetEnv(ComposeTable.Variable, own, 1);
        }
    }

    /// <summary>
    /// Called directly because .NET's Environment.SetEnvironmentVariable does not change the C
    /// environment on Linux. A nonzero overwrite replaces a value that is already set.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
