/*
 * Checks path lookup below a root object, with and without a component type, on objects built in a
 * headless runtime. Each test builds its small tree first and starts the log capture afterwards,
 * so the captured lines come from the lookups alone.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;
using UiText = Shovebed.Engine.UI.Text;

namespace Shovebed.Game.Tests.Framework.Config;

public sealed class UtilsFindTests
{
    private readonly HeadlessHost m_host = new(ContentStore.FindDefault());

    [Fact]
    public void A_path_below_the_root_finds_its_object_and_component_without_a_log_line()
    {
        var root = m_host.Runtime.CreateObject("Root");
        var label = m_host.Runtime.CreateObject("Label", typeof(RectTransform));
        label.Transform.SetParent(m_host.Runtime.CreateObject("Panel").Transform, false);
        // The tree is now Root/Panel/Label, and the path searched for starts below the root,
        // without its name.
        label.Transform.Parent!.SetParent(root.Transform, false);
        var text = label.AddComponent<UiText>();
        using var cap = Log.Capture();

        Assert.Same(label, Utils.Find(root, "Panel/Label"));
        Assert.Same(text, Utils.Find<UiText>(root, "Panel/Label"));
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void A_missing_object_or_component_answers_null_with_the_error_naming_it()
    {
        var root = m_host.Runtime.CreateObject("Root");
        m_host.Runtime.CreateObject("Panel").Transform.SetParent(root.Transform, false);
        using var cap = Log.Capture();

        Assert.Null(Utils.Find(root, "Panel/Nowhere"));
        Assert.Null(Utils.Find<UiText>(root, "Panel/Gone"));
        Assert.Null(Utils.Find<UiText>(root, "Panel"));
        Assert.Null(Utils.Find(null, "Panel"));

        // Errors come in call order. The plain and the typed lookup word a missing object
        // differently, a found object without the component is reported by type name instead of
        // path, and a null root reads like a missing object.
        Assert.Equal(["找不到该控件! Panel/Nowhere", "找不到改控件! Panel/Gone", "没有组件! <Text>", "找不到该控件! Panel"], cap.Errors);
    }
}
