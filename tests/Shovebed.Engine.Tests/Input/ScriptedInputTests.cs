/*
 * Checks that ScriptedInput plays its queued events one per frame, and that the input state shows
 * presses and releases for a single frame while the pointer's position stays.
 */
using System.Numerics;
using Shovebed.Engine.Input;
using Shovebed.Engine.Tests.Support;

namespace Shovebed.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void EachScriptedEventLastsOneFrameAndEdgesClearAfterIt()
    {
        var host = Hosts.Create();
        var script = new ScriptedInput().WithScreenSize(new Vector2(720, 1280));
        host.Runtime.InputSource = script;
        script.Press(new Vector2(100, 200)).Idle().Release().PressBack();
        var seen = new List<string>();
        // Four events are queued and five frames run. Press gives down and held together, Idle
        // keeps held, and the empty last entry shows that the back press was cleared.
        for (var i = 0; i < 5; i++)
        {
            host.StepFrame();
            var s = host.Runtime.Input;
            seen.Add($"{(s.PointerDown ? "D" : "")}{(s.PointerHeld ? "H" : "")}{(s.PointerUp ? "U" : "")}{(s.BackPressed ? "B" : "")}");
        }

        Assert.Equal(["DH", "H", "U", "B", ""], seen);
        Assert.Equal(new Vector2(100, 200), host.Runtime.Input.PointerPosition);
        Assert.Equal(new Vector2(720, 1280), host.Runtime.Input.ScreenSize);
    }
}
