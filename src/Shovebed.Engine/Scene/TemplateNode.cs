using System.Numerics;
using System.Text.Json;

namespace Shovebed.Engine.Scene;

/// <summary>One object of a template: its fields, its component entries and its children.</summary>
public sealed class TemplateNode
{
    public string Name { get; init; } = "GameObject";

    public string Tag { get; init; } = "Untagged";

    /// <summary>Layer name ("Default" when absent).</summary>
    public string Layer { get; init; } = "Default";

    public bool Active { get; init; } = true;

    public Vector3 Position { get; init; }

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Name of the transform type ("RectTransform" for UI), null for a plain transform.</summary>
    public string? TransformType { get; init; }

    /// <summary>The transform's own entry (anchors and the like for a rect transform), if any.</summary>
    public JsonElement? TransformProps { get; init; }

    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];

    public IReadOnlyList<TemplateNode> Children { get; init; } = [];
}
