using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed.Bench;

/// <summary>
/// The slot machine over the bench table, as the game shows it at the back of the cabinet, with
/// its three reels turning without end and its lamps flashing: the costliest moment it has.
/// </summary>
internal static class BenchSlot
{
    public const string Template = "UI/SlotView";

    /// <summary>Builds the machine on its own canvas; answers the canvas's object, or null when the template is missing.</summary>
    public static GameObject? Build(EngineRuntime runtime)
    {
        GameBoot.RegisterNames();
        UiSetup.Install(runtime);
        ResMgr.Configure(runtime.Resources);
        var canvasObject = runtime.CreateObject("SlotCanvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0f;
        var template = ResMgr.Instance.LoadUI(Template);
        if (template is null)
        {
            Console.Error.WriteLine($"bench: the template {Template} is missing.");
            return null;
        }

        var machine = template.Instantiate(canvasObject.Transform);
        machine.AddComponent<BenchSlotSpinner>();
        return canvasObject;
    }
}
