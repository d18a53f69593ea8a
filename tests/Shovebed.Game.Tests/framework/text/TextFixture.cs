using System.Numerics;
using Common.UI;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Input;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Framework.Text;

// This folder's namespace hides the engine's Text type.
using Text = Shovebed.Engine.UI.Text;

/// <summary>
/// A headless runtime with one root canvas of 1080 x 1920 at one canvas unit per pixel. Texts use
/// the fixed metrics (a Latin letter is half the font size wide), so positions are exact numbers.
/// </summary>
internal sealed class TextFixture
{
    public const float Width = 1080;
    public const float Height = 1920;

    public TextFixture()
    {
        Host = new HeadlessHost(new ContentStore(Path.Combine(Path.GetTempPath(), "shovebed-text-empty")), makeCurrent: true);
        Input = new ScriptedInput().WithScreenSize(new Vector2(Width, Height));
        Host.Runtime.InputSource = Input;
        Host.Runtime.Input.ScreenSize = new Vector2(Width, Height);
        UiSetup.Install(Host.Runtime);
        Root = UiRoot.For(Host.Runtime);
        var go = Host.Runtime.CreateObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(Width, Height);
        Root.ApplyScreen(new Vector2(Width, Height));
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public UiRoot Root { get; }

    public Canvas Canvas { get; }

    /// <summary>A text centred on the canvas (its local origin is the canvas centre).</summary>
    public T AddText<T>(string value, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft, float fontSize = 40f) where T : Text, new()
    {
        var go = Host.Runtime.CreateObject("Label", typeof(RectTransform));
        go.Transform.SetParent(Canvas.Transform, worldPositionStays: false);
        ((RectTransform)go.Transform).SizeDelta = size;
        var t = go.AddComponent<T>();
        t.Font = UiFont.Fallback;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Value = value;
        return t;
    }

    /// <summary>The screen point (top-left, Y down) over a local point of a text centred on the canvas.</summary>
    public static Vector2 ScreenOf(Vector2 local) => new((Width / 2f) + local.X, (Height / 2f) - local.Y);

    public void Tap(Vector2 local)
    {
        Input.Tap(ScreenOf(local));
        Host.StepFrames(2);
    }
}
