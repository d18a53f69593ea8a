using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// What the 3D pass draws the table with: the label font, the meshes, the label textures, the lit
/// shader and the instanced draw list. The splash shows no table, so <see cref="Renderer3D"/>
/// makes these after the first frame (20-30 ms that no longer hold up the window), or at the
/// first frame that has a camera, whichever comes first. Window thread only.
/// </summary>
internal sealed class SceneResources : IDisposable
{
    public SceneResources(string contentRoot)
    {
        Font = LabelFont.Load(contentRoot);
        Meshes = new MeshLibrary();
        Labels = new LabelTextures(Font, contentRoot);
        Shader = new LitShader();
        DrawList = new InstancedDrawList(Meshes, Labels, Shader);
        Log.Info($"Renderer ready: {Meshes.Ids.Count} meshes, label font {Font.Name}.");
    }

    public LabelFont Font { get; }

    public MeshLibrary Meshes { get; }

    public LabelTextures Labels { get; }

    public LitShader Shader { get; }

    public InstancedDrawList DrawList { get; }

    public void Dispose()
    {
        DrawList.Dispose();
        Shader.Dispose();
        Labels.Dispose();
        Meshes.Dispose();
        Font.Dispose();
    }
}
