using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Rendering;

/// <summary>Sun-like light shining along its transform's forward, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The direction the light travels in (world, unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.32f, 0.3f, 1f);

    protected override void OnEnable() => Runtime.RenderQueue.Add(this);

    protected override void OnDisable() => Runtime.RenderQueue.Remove(this);
}
