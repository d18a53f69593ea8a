using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Rendering;

/// <summary>
/// Draws one of the renderer's meshes ("coin", "box", "cylinder", "plate", "note", "token",
/// "chest", "fruit" ...) at its object's transform, tinted with <see cref="Color"/> and with a
/// short <see cref="Label"/> (a coin's value, a letter) on its face. The mesh may sit offset and
/// scaled inside the object, so a collider and its picture can share one transform.
/// </summary>
public sealed class MeshRenderer : Component
{
    private string _mesh = "box";
    private bool _registered;

    public string Mesh
    {
        get => _mesh;
        set
        {
            var mesh = string.IsNullOrEmpty(value) ? "box" : value;
            if (string.Equals(mesh, _mesh, StringComparison.Ordinal))
            {
                return;
            }

            if (_registered)
            {
                Runtime.RenderQueue.Remove(this);
                _mesh = mesh;
                Runtime.RenderQueue.Add(this);
            }
            else
            {
                _mesh = mesh;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Short text on the mesh's face; empty for none.</summary>
    public string Label { get; set; } = string.Empty;

    public Vector3 LocalOffset { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public bool CastShadow { get; set; } = true;

    /// <summary>Mesh space to world space: the mesh's own scale and offset, then the transform.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateTranslation(LocalOffset) * Transform.LocalToWorldMatrix;

    internal RenderGroup? QueueGroup { get; set; }

    internal int QueueIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        Runtime.RenderQueue.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        Runtime.RenderQueue.Remove(this);
        _registered = false;
    }
}
