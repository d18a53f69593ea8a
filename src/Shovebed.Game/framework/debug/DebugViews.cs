using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Common.GameCore;

/// <summary>Builds the debugging aids' screens under the object they are added to.</summary>
internal static class DebugViews
{
    public static GameObject? Build(EngineRuntime runtime, string path, GameObject owner)
    {
        if (runtime.Resources.Load<ObjectTemplate>(path) is not { } template)
        {
            Log.Error($"debug view {path} is missing from the content folder");
            return null;
        }

        return template.Instantiate(owner.Transform);
    }
}
