/*
 * Checks that the runtime's render queue follows its renderers without being told: they are
 * grouped by mesh name, move when the name changes, and drop out when disabled, deactivated or
 * destroyed. The last test goes through the component registry instead, where a factory takes an
 * object and JSON properties and returns the configured component.
 */
using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    private readonly HeadlessHost _host = new();

    private MeshRenderer NewRenderer(string mesh)
    {
        var r = _host.Runtime.CreateObject(mesh).AddComponent<MeshRenderer>();
        // The mesh is named after the component is added, so the queue already has to follow a
        // change here.
        r.Mesh = mesh;
        return r;
    }

    [Fact]
    public void EnabledRenderersAreListedByMeshAndLeaveWhenDisabledOrDestroyed()
    {
        var queue = _host.Runtime.RenderQueue;
        var coins = Enumerable.Range(0, 5).Select(_ => NewRenderer("coin")).ToArray();
        var chest = NewRenderer("chest");

        coins[1].Enabled = false;
        coins[3].GameObject.SetActive(false);
        GameObject.Destroy(coins[0].GameObject);
        // Step a frame before looking, so the test does not rely on Destroy taking effect at once.
        _host.StepFrame();

        // Sorted by creation order first, because the order within a group is not what is tested.
        Assert.Equal([coins[2], coins[4]], queue.For("coin").OrderBy(c => Array.IndexOf(coins, c)));
        Assert.Equal([chest], queue.For("chest"));
        Assert.Equal(3, queue.RendererCount);

        coins[3].GameObject.SetActive(true);
        // The reactivated coin joins the two that stayed; the one whose component was disabled
        // remains out.
        Assert.Equal(3, queue.For("coin").Count);
    }

    [Fact]
    public void ChangingTheMeshMovesTheRendererToItsNewGroup()
    {
        var queue = _host.Runtime.RenderQueue;
        var item = NewRenderer("coin");

        item.Mesh = "note";

        Assert.Empty(queue.For("coin"));
        Assert.Equal([item], queue.For("note"));
        // A mesh name that was never used gives an empty group, not an error.
        Assert.Empty(queue.For("fruit"));
    }

    [Fact]
    public void TemplatePropertiesConfigureTheRenderingComponents()
    {
        var registry = new ComponentRegistry();
        RenderingComponents.Register(registry);
        var go = _host.Runtime.CreateObject("coin");
        using var props = JsonDocument.Parse("""{ "mesh": "coin", "color": "#FFD700", "label": "5", "scale": [0.7, 0.07, 0.7] }""");
        using var light = JsonDocument.Parse("""{ "intensity": 1.5, "ambient": [0.2, 0.2, 0.25] }""");

        // The registry hands out a factory by name; calling it adds the component and applies the
        // properties.
        Assert.True(registry.TryGet("MeshRenderer", out var makeRenderer));
        var r = Assert.IsType<MeshRenderer>(makeRenderer(go, props.RootElement));
        Assert.True(registry.TryGet("DirectionalLight", out var makeLight));
        var l = Assert.IsType<DirectionalLight>(makeLight(go, light.RootElement));

        Assert.Equal("coin", r.Mesh);
        Assert.Equal(Color.FromHex("#FFD700"), r.Color);
        Assert.Equal("5", r.Label);
        Assert.Equal(new Vector3(0.7f, 0.07f, 0.7f), r.LocalScale);
        Assert.Equal(1.5f, l.Intensity);
        Assert.Equal(new Color(0.2f, 0.2f, 0.25f), l.Ambient);
        Assert.True(registry.IsRegistered("Camera"));
        // Adding the light was enough to make it the queue's main light.
        Assert.Same(l, _host.Runtime.RenderQueue.MainLight);
    }
}
