/*
 * Supplies small concrete views for the view tests, built on the dialog, full-view and base-view
 * classes. The counting views add one to a field of their own Calls object in each lifecycle
 * method they track, and tests compare those counts. The sealed subclasses mostly add nothing but
 * a distinct type, because UIMgr looks views up by type.
 */
using Common.GameCore;

namespace Shovebed.Game.Tests.Framework.Views;

/// <summary>Counts every lifecycle call a view receives.</summary>
public sealed class Calls
{
    public int Init;
    public int Language;
    public int Show;
    public int Close;
    public int Back;
    public int Destroy;
}

public class CountingDialog : Dialog
{
    public Calls Calls { get; } = new();

    /// <summary>
    /// Must match a template key in ViewFixture, whose loader finds the layout by this path.
    /// DialogA and DialogB share the one template.
    /// </summary>
    public override string Path => "Test/Dialog";

    public override void Init() => Calls.Init++;

    public override void OnLanguage() => Calls.Language++;

    public override void OnShow() => Calls.Show++;

    public override void OnClose() => Calls.Close++;

    public override void OnBack() => Calls.Back++;

    public override void OnDestroy() => Calls.Destroy++;
}

public sealed class DialogA : CountingDialog
{
}

public sealed class DialogB : CountingDialog
{
}

/// <summary>
/// Does not override OnLanguage, so Calls.Language stays 0 for full views.
/// </summary>
public class CountingFull : FullView
{
    public Calls Calls { get; } = new();

    public override string Path => "Test/Full";

    public override void Init() => Calls.Init++;

    public override void OnShow() => Calls.Show++;

    public override void UpdateData(int code)
    {
    }

    public override void OnClose() => Calls.Close++;

    public override void OnBack() => Calls.Back++;

    public override void OnDestroy() => Calls.Destroy++;
}

public sealed class FullA : CountingFull
{
}

public sealed class FullB : CountingFull
{
}

public sealed class HomeView : CountingFull
{
    public override bool IsHome => true;
}

/// <summary>
/// Leaves the lifecycle methods empty, since its subclasses differ only in order, which decides
/// their place on the InGame layer.
/// </summary>
public abstract class RankedView : BaseView
{
    public override string Path => "Test/Plain";

    public override EViewType ViewType => EViewType.InGame;

    public override void Init()
    {
    }

    public override void OnShow()
    {
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}

/// <summary>
/// Keeps the inherited order, which the layer test expects to be 0.
/// </summary>
public sealed class Ranked0 : RankedView
{
}

public sealed class Ranked10 : RankedView
{
    public override int order => 10;
}

public sealed class Ranked20 : RankedView
{
    public override int order => 20;
}
