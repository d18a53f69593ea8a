/*
 * Builds the scene that UI tests share: a headless host, scripted input and a root canvas sized to
 * the screen. The constructor installs the UI before it fetches the root and creates the canvas,
 * then applies the screen size. Tests add rectangles with Add or AddGraphic, feed taps through
 * Input and step frames through Host.
 */
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Input;
using Shovebed.Engine.Scene;
using Shovebed.Engine.Tests.Support;
using Shovebed.Engine.UI;

namespace Shovebed.Engine.Tests.UI;

/// <summary>A headless runtime with one root canvas on a view (by default one canvas unit per pixel).</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 1080, float height = 1920, Vector2? reference = null)
    {
        Host = Hosts.Create();
        Input = new ScriptedInput().WithScreenSize(new Vector2(width, height));
        Host.Runtime.InputSource = Input;
        // The runtime's input gets the same size as the scripted source, so that both agree with
        // the canvas before a frame has run.
        Host.Runtime.Input.ScreenSize = new Vector2(width, height);
        UiSetup.Install(Host.Runtime);
        Root = UiRoot.For(Host.Runtime);
        var go = Host.Runtime.CreateObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        // One canvas unit per pixel unless a test asks for scaling.
        Canvas.ReferenceResolution = reference ?? new Vector2(width, height);
        // This comes after the reference resolution is set, as the canvas scale depends on both
        // sizes.
        Root.ApplyScreen(new Vector2(width, height));
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public UiRoot Root { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// The cast holds because the canvas object is created with a RectTransform as its transform.
    /// </summary>
    public RectTransform CanvasRect => (RectTransform)Canvas.Transform;

    public RectTransform Add(string name, Transform? parent = null, Vector2? size = null, Vector2? pos = null)
    {
        var go = Host.Runtime.CreateObject(name, typeof(RectTransform));
        // Passing false keeps the local values as they are instead of recomputing them to hold the
        // world position, so the size and position set below are relative to the parent.
        go.Transform.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    public T AddGraphic<T>(string name, Transform? parent = null, Vector2? size = null, Vector2? pos = null) where T : Graphic, new() =>
        Add(name, parent, size, pos).GameObject.AddComponent<T>();
}
