using Shovebed.Engine.Scene;

namespace Shovebed.Slot;

/// <summary>Lets the slot view's template name the reel component; its references are paths below the reel.</summary>
public static class SlotComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<ScrollWheel>("ScrollWheel", static (w, p) => w.References = p.Clone());
    }
}
