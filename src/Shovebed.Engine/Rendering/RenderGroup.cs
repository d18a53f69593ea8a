namespace Shovebed.Engine.Rendering;

/// <summary>The enabled mesh renderers that draw one mesh; their order is not meaningful.</summary>
public sealed class RenderGroup
{
    internal RenderGroup(string meshId) => MeshId = meshId;

    public string MeshId { get; }

    public IReadOnlyList<MeshRenderer> Renderers => Items;

    internal List<MeshRenderer> Items { get; } = [];
}
