/*
 * Checks how ConfigMgr looks up message texts and fills in their arguments; the expected texts are
 * those of the cn column. The message table is read while the manager is built. A capture opened
 * before Manager() therefore sees the load errors, and one opened after it sees just those of the
 * lookup.
 */
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class MessagesTests
{
    private const string Messages = """
        [{"key":"hello","message":"Hello","cn":"你好","de":"Hallo","fr":"Salut"},
         {"key":"count","message":"{0} of {1}","cn":"{1}中的{0}"},
         {"key":"hello","message":"again","cn":"又一次"}]
        """;

    [Fact]
    public void ARepeatedMessageKeyKeepsTheFirstTextAndLogsIt()
    {
        using var cap = Log.Capture();
        var manager = new MemoryContent().With("MessageCfg", Messages).Manager();

        Assert.Equal("你好", manager.GetMessage("hello"));
        Assert.Equal(["MessageCfg.json中，key=hello，有重复"], cap.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyKeyGivesTheEmptyTextWithoutLogging(string? key)
    {
        var manager = new MemoryContent().With("MessageCfg", Messages).Manager();
        // Opened any earlier, the capture would hold the line about the repeated hello, and the
        // check for no lines would fail.
        using var cap = Log.Capture();
        Assert.Equal("", manager.GetMessage(key));
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void AnUnknownKeyLogsTheExactLineAndGivesTheEmptyText()
    {
        var manager = new MemoryContent().With("MessageCfg", Messages).Manager();
        using var cap = Log.Capture();
        Assert.Equal("", manager.GetMessage("nope"));
        Assert.Equal(["MessageCfg.json中，key=nope，不存在"], cap.Errors);
    }

    [Fact]
    public void GetMessageFormatFillsThePlaceholdersInOrder()
    {
        var manager = new MemoryContent().With("MessageCfg", Messages).Manager();
        // Arguments go by number and not by position: 3 fills {0} and 5 fills {1}, although {1}
        // comes first in the text.
        Assert.Equal("5中的3", manager.GetMessageFormat("count", 3, 5));
    }

    [Fact]
    public void AFormatWithTooFewArgumentsShowsTheRawTextAfterAnErrorLine()
    {
        var manager = new MemoryContent().With("MessageCfg", Messages).Manager();
        using var cap = Log.Capture();
        // With one argument {1} has no value, and the caller gets the unfilled text instead of an
        // exception.
        Assert.Equal("{1}中的{0}", manager.GetMessageFormat("count", 3));
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void AMissingMessageTableIsLoggedAndEveryKeyReadsEmpty()
    {
        using var cap = Log.Capture();
        var manager = new MemoryContent().Manager();
        Assert.Equal("", manager.GetMessage("hello"));
        // The first line comes from building the manager, the second from the lookup.
        Assert.Equal(["load json config file fail! path=Data/MessageCfg", "MessageCfg.json中，key=hello，不存在"], cap.Errors);
    }
}
