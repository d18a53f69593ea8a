/*
 * Builds the runtime that the view tests share: a headless host, the UI set-up, a template loader,
 * scripted input and the UIMgr. The constructor resets the shared state, wires the sinks that fill
 * Uploads and Clips, and only then creates the manager. Tests open views through UIMgr, move time
 * with Run and press controls with Tap. Dispose resets the shared state again, so each test class
 * must call it.
 */
using System.Numerics;
using Common.GameCore;
using Common.GameCore.MVC;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Input;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Views;

/// <summary>A headless runtime with the UI toolkit, the view manager and a few test templates.</summary>
public sealed class ViewFixture : IDisposable
{
    /// <summary>
    /// Anchors to all four corners with no offsets, so the object fills its parent at any size.
    /// </summary>
    private static readonly string Stretch = """{ "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, 0] }""";

    /// <summary>
    /// Layouts keyed by the Path of the test views. The label in btn_ok is no raycast target, so a
    /// tap on the text still reaches the button's own image.
    /// </summary>
    private readonly Dictionary<string, string> m_templates = new(StringComparer.Ordinal)
    {
        ["Test/Dialog"] = $$"""
            { "name": "TestDialog", "transform": {{Stretch}}, "children": [
              { "name": "Panel", "transform": { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [600, 400] },
                "components": [ { "type": "Image", "color": "#806040" } ],
                "children": [
                  { "name": "btn_ok", "transform": { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [300, 120] },
                    "components": [ { "type": "Image", "color": "#FFD040" }, { "type": "UIButton", "soundId": 3 } ],
                    "children": [ { "name": "lb", "transform": {{Stretch}}, "components": [ { "type": "Text", "text": "OK", "raycastTarget": false } ] } ] } ] } ] }
            """,
        ["Test/Full"] = $$"""
            { "name": "TestFull", "transform": {{Stretch}}, "children": [ { "name": "Safe", "transform": {{Stretch}} } ] }
            """,
        ["Test/Plain"] = $$"""
            { "name": "TestPlain", "transform": {{Stretch}} }
            """,
    };

    public ViewFixture()
    {
        // Must come before the wiring below, which registers with static state that earlier tests
        // may have used.
        GameState.ResetAll();
        Host = new HeadlessHost(ContentStore.FindDefault(), makeCurrent: true);
        UiSetup.Install(Host.Runtime);
        // Test templates win over stored content. A path found in neither gives null; a broken
        // test template goes through Parse, stored text through TryParse.
        Host.Runtime.Resources.RegisterLoader<ObjectTemplate>((store, path) =>
            m_templates.TryGetValue(path, out var json) ? ObjectTemplate.Parse(json, path)
            : store.ReadText(path, ".json") is { } text ? ObjectTemplate.TryParse(text, path) : null);
        ResMgr.Configure(Host.Runtime.Resources);
        // Keeps only the operation and the entrance; tab and remark are dropped, so tests cannot
        // assert on them.
        global::Shovebed.Utils.UploadSink = (op, entrance, tab, remark) => Uploads.Add((op, entrance));
        AudioMgr.Instance.ClipRequested += Clips.Add;
        Host.Runtime.InputSource = Input;
        Manager = UIMgr.Create(Host.Runtime);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    public UIMgr Manager { get; }

    public ScriptedInput Input { get; } = new();

    public List<(string Op, string Entrance)> Uploads { get; } = [];

    public List<int> Clips { get; } = [];

    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>Taps the middle of a control as the player would.</summary>
    public void Tap(GameObject control)
    {
        var rt = (RectTransform)control.Transform;
        // Brings the transforms up the chain up to date before the corners are read; otherwise the
        // tap could aim at an old position.
        rt.SyncChain();
        var corners = rt.GetWorldCorners();
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var screen = UiRoot.For(Host.Runtime).WorldToScreen(centre);
        var hit = UiRoot.For(Host.Runtime).Raycast(screen);
        // Fails early, naming what was hit, when another object covers the control. A hit on the
        // control or on one of its descendants passes.
        Assert.True(hit is not null && hit.Transform.IsChildOf(control.Transform) || hit?.GameObject == control, $"the tap at {screen} hits {hit?.GameObject.Name ?? "nothing"}, not {control.Name}");
        Input.Tap(screen);
        // Gives the scripted tap frames in which to be read and handled before the caller asserts.
        Host.StepFrames(3);
    }

    public void Dispose()
    {
        GameState.ResetAll();
        // Clears the current runtime only if it is still this one, so a runtime made current later
        // is left in place.
        if (ReferenceEquals(EngineRuntime.Current, Host.Runtime))
        {
            EngineRuntime.Current = null;
        }
    }
}
