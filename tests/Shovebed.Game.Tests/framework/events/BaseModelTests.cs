/*
 * Checks how a model keeps its list of views and passes update codes to them. The small views
 * below record, throw or unregister themselves, and those that share one list of calls also reveal
 * the order of delivery. The model is a static singleton, so the state is reset before and after
 * each test.
 */
using Common.GameCore;
using Common.GameCore.MVC;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Events;

public sealed class BaseModelTests : IDisposable
{
    public BaseModelTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void InstanceIsOneObjectPerModelType()
    {
        Assert.Same(SampleModel.Instance, SampleModel.Instance);
    }

    [Fact]
    public void RegisteringTheSameViewTwiceKeepsOneEntryAndNullIsIgnored()
    {
        var view = new RecordingView("a", []);
        SampleModel.Instance.RegisterDataUpdate(view);
        SampleModel.Instance.RegisterDataUpdate(view);
        SampleModel.Instance.RegisterDataUpdate(null);
        SampleModel.Instance.UnRegisterDataUpdate(null);
        Assert.Equal(1, SampleModel.Instance.ListenerCount);

        SampleModel.Instance.DataUpdate(ENotice.CoinCount);
        // One call shows that the second registration added nothing; the 1 is the numeric value of
        // CoinCount.
        Assert.Equal(["a:1"], view.Calls);
    }

    [Fact]
    public void DataUpdateWithNoViewDoesNothing()
    {
        using var cap = Log.Capture();
        SampleModel.Instance.DataUpdate(3);
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void AFailingViewIsLoggedAndTheOthersStillHearTheUpdate()
    {
        var calls = new List<string>();
        SampleModel.Instance.RegisterDataUpdate(new RecordingView("first", calls));
        // Placed between the two recorders so that a walk ended by the exception would lose
        // "last:5".
        SampleModel.Instance.RegisterDataUpdate(new FailingView());
        SampleModel.Instance.RegisterDataUpdate(new RecordingView("last", calls));

        using var cap = Log.Capture();
        SampleModel.Instance.DataUpdate(ENotice.NickelCount);

        Assert.Equal(["first:5", "last:5"], calls);
        Assert.Contains(cap.Errors, e => e.Contains("view broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AViewUnregisteringItselfDuringTheWalkDoesNotDisturbTheOthers()
    {
        var calls = new List<string>();
        var quitter = new QuittingView(calls);
        // Registered first on purpose: removing it from a list being walked by index would shift
        // "b" into its place and skip it.
        SampleModel.Instance.RegisterDataUpdate(quitter);
        SampleModel.Instance.RegisterDataUpdate(new RecordingView("b", calls));

        SampleModel.Instance.DataUpdate(2);
        SampleModel.Instance.DataUpdate(4);

        // "b" hears both codes, while the quitter hears only the one during which it left.
        Assert.Equal(["quit:2", "b:2", "b:4"], calls);
    }

    internal sealed class SampleModel : BaseModel<SampleModel>
    {
    }

    private sealed class RecordingView(string name, List<string> calls) : IView
    {
        public List<string> Calls => calls;

        public void UpdateData(int code) => calls.Add($"{name}:{code}");
    }

    private sealed class FailingView : IView
    {
        public void UpdateData(int code) => throw new InvalidOperationException("view broke");
    }

    private sealed class QuittingView(List<string> calls) : IView
    {
        public void UpdateData(int code)
        {
            calls.Add($"quit:{code}");
            SampleModel.Instance.UnRegisterDataUpdate(this);
        }
    }
}
