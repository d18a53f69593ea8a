/*
 * Checks the notification bus, which keeps an ordered list of handlers per numeric identifier and
 * calls them with the identifier and a payload. The tests register handlers that write their names
 * into one shared list, send, and compare that list, so both the count and the order of calls are
 * covered. Changes made by a handler during a send take effect from the next send. The bus is a
 * static singleton, hence the reset around each test.
 */
using Common.GameCore;

namespace Shovebed.Game.Tests.Framework.Events;

public sealed class NoticeCenterTests : IDisposable
{
    private readonly List<string> m_calls = [];

    public NoticeCenterTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    /// <summary>
    /// Read through a property, so each use asks for the current instance and none is held across a
    /// reset.
    /// </summary>
    private static NoticeCenter Bus => NoticeCenter.Instance;

    [Fact]
    public void SendingAnIdentifierNobodyRegisteredDoesNothing()
    {
        Bus.Register(1, Recorder("a").Handle);
        Bus.SentNotification(2, "x");
        Assert.Empty(m_calls);
    }

    [Fact]
    public void ANullPayloadIsDeliveredAsNullWithTheIdentifier()
    {
        // Starts as a non-null value, so the final null can only have come from the handler.
        object? seen = "not yet";
        var seenType = -1;
        Bus.Register(ENotice.ABData, (type, payload) => (seenType, seen) = (type, payload));
        Bus.SentNotification(ENotice.ABData, null);
        Assert.Equal(107, seenType);
        Assert.Null(seen);
    }

    [Fact]
    public void RegisteringTwiceCallsTwiceAndEachRemoveTakesOneEntryUntilTheIdentifierIsGone()
    {
        var a = Recorder("a");
        Bus.Register(5, a.Handle);
        Bus.Register(5, a.Handle);
        Bus.SentNotification(5, null);
        Assert.Equal(["a", "a"], m_calls);

        m_calls.Clear();
        Bus.Remove(5, a.Handle);
        Bus.SentNotification(5, null);
        Assert.Equal(["a"], m_calls);

        m_calls.Clear();
        Bus.Remove(5, a.Handle);
        Bus.SentNotification(5, null);
        Assert.Empty(m_calls);
        // Removing the last handler also drops the identifier's entry, not just its contents.
        Assert.False(Bus.HasEntry(5));
    }

    [Fact]
    public void AHandlerBuiltAnewFromTheSameReceiverAndMethodRemovesTheRegisteredOne()
    {
        var a = Recorder("a");
        var other = Recorder("other");
        Bus.Register(3, new Action<int, object?>(a.Handle));

        // Delegates are equal when receiver and method both match. The first remove differs in
        // receiver and the second in method, so neither takes the entry; a newly built delegate
        // with both the same does.
        Bus.Remove(3, new Action<int, object?>(other.Handle));
        Bus.Remove(3, new Action<int, object?>(a.Other));
        Assert.True(Bus.HasEntry(3));

        Bus.Remove(3, new Action<int, object?>(a.Handle));
        Assert.False(Bus.HasEntry(3));
    }

    [Fact]
    public void RemovingANeverRegisteredHandlerOrAnUnknownIdentifierChangesNothing()
    {
        var a = Recorder("a");
        Bus.Register(1, a.Handle);
        Bus.Remove(1, Recorder("b").Handle);
        Bus.Remove(99, a.Handle);
        Bus.SentNotification(1, null);
        Assert.Equal(["a"], m_calls);
    }

    [Fact]
    public void RemoveTakesTheLastEqualEntryAndKeepsTheOrderOfTheRest()
    {
        var a = Recorder("a");
        var b = Recorder("b");
        Bus.Register(1, a.Handle);
        Bus.Register(1, b.Handle);
        Bus.Register(1, a.Handle);
        // The entries are a, b, a. Taking the last match leaves a, b, whereas taking the first
        // would leave b, a.
        Bus.Remove(1, a.Handle);
        Bus.SentNotification(1, null);
        Assert.Equal(["a", "b"], m_calls);
    }

    [Fact]
    public void AHandlerThatRemovesAnotherDuringASendStillLetsItRunNowButNotInTheNextSend()
    {
        var victim = Recorder("victim");
        Bus.Register(7, (_, _) =>
        {
            m_calls.Add("remover");
            // The victim comes later in the same send and still runs, so the send must work on the
            // handlers as they stood when it began.
            Bus.Remove(7, victim.Handle);
        });
        Bus.Register(7, victim.Handle);

        Bus.SentNotification(7, null);
        Assert.Equal(["remover", "victim"], m_calls);

        m_calls.Clear();
        Bus.SentNotification(7, null);
        Assert.Equal(["remover"], m_calls);
    }

    [Fact]
    public void AHandlerRegisteredDuringASendIsCalledFromTheNextSendOn()
    {
        var late = Recorder("late");
        var added = false;
        Bus.Register(7, (_, _) =>
        {
            m_calls.Add("first");
            // Without the flag, each send would register "late" once more and later sends would
            // call it repeatedly.
            if (!added)
            {
                added = true;
                Bus.Register(7, late.Handle);
            }
        });

        Bus.SentNotification(7, null);
        Assert.Equal(["first"], m_calls);

        m_calls.Clear();
        Bus.SentNotification(7, null);
        Assert.Equal(["first", "late"], m_calls);
    }

    [Fact]
    public void AThrowingHandlerEndsTheSendAndTheFailureReachesTheSender()
    {
        Bus.Register(1, (_, _) => throw new InvalidOperationException("boom"));
        Bus.Register(1, Recorder("after").Handle);
        // Unlike a model's data update, which logs a failing view and goes on, the bus lets the
        // exception out, and handlers after the failing one are not called.
        Assert.Throws<InvalidOperationException>(() => Bus.SentNotification(1, null));
        Assert.Empty(m_calls);
    }

    [Fact]
    public void EveryIdentifierHasItsFixedValue()
    {
        // Pins the whole set of sixteen numbers, with the gap from 10 to 103. A member added,
        // removed or given an existing number fails here.
        int[] expected = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 103, 104, 105, 106, 107];
        Assert.Equal(expected, Enum.GetValues<ENotice>().Select(v => (int)v).Order());
        Assert.Equal(6, (int)ENotice.GotCoin);
        Assert.Equal(103, (int)ENotice.WatchVideo);
    }

    private Named Recorder(string name) => new(name, m_calls);

    /// <summary>
    /// Gives each handler its own receiver object, with a second method of the same signature, so
    /// tests can vary either half of delegate equality.
    /// </summary>
    private sealed class Named(string name, List<string> calls)
    {
        public void Handle(int type, object? payload) => calls.Add(name);

        public void Other(int type, object? payload) => calls.Add(name + "-other");
    }
}
