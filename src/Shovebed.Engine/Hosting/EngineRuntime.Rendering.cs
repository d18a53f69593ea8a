using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.Hosting;

public sealed partial class EngineRuntime
{
    private RenderQueue? _renderQueue;

    /// <summary>The enabled cameras, lights and mesh renderers of this runtime, kept up to date as they are enabled and disabled.</summary>
    public RenderQueue RenderQueue => _renderQueue ??= new RenderQueue();
}
