using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Rendering;

/// <summary>
/// A view onto the world from its transform, looking along <see cref="Transform.Forward"/>
/// (local -Z) with <see cref="Transform.Up"/> up. Screen points are pixels of the game view,
/// origin at the top left, Y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The main camera of the current runtime (tagged "MainCamera", else the first enabled one).</summary>
    public static Camera? Main => EngineRuntime.Current?.RenderQueue.MainCamera;

    public static Camera? MainOf(EngineRuntime runtime) => runtime.RenderQueue.MainCamera;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        aspect = SafeAspect(aspect);
        var near = Math.Max(1e-4f, NearClip);
        var far = Math.Max(near + 1e-3f, FarClip);
        return Orthographic
            ? Matrix4x4.CreateOrthographic(2f * OrthographicSize * aspect, 2f * OrthographicSize, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad, aspect, near, far);
    }

    /// <summary>The ray from the camera through a screen point; it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var t = Transform;
        var position = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        var (x, y) = ToViewport(screenPoint, screenSize);
        var aspect = SafeAspect(screenSize.X / screenSize.Y);
        if (Orthographic)
        {
            var origin = position + (right * (x * OrthographicSize * aspect)) + (up * (y * OrthographicSize)) + (forward * NearClip);
            return new Ray(origin, forward);
        }

        var halfHeight = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);
        var direction = forward + (right * (x * halfHeight * aspect)) + (up * (y * halfHeight));
        return new Ray(position + (direction * NearClip), direction);
    }

    /// <summary>
    /// Where a world point appears on the screen, in pixels (top-left origin, Y down); Z is its
    /// depth in front of the camera in world units (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var t = Transform;
        var offset = worldPoint - t.Position;
        var depth = Vector3.Dot(offset, t.Forward);
        var sideways = Vector3.Dot(offset, t.Right);
        var upwards = Vector3.Dot(offset, t.Up);
        var aspect = SafeAspect(screenSize.X / screenSize.Y);
        float x;
        float y;
        if (Orthographic)
        {
            x = sideways / (OrthographicSize * aspect);
            y = upwards / OrthographicSize;
        }
        else
        {
            var halfHeight = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad / 2f);
            var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            x = sideways / (d * halfHeight * aspect);
            y = upwards / (d * halfHeight);
        }

        return new Vector3((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y, depth);
    }

    protected override void OnEnable() => Runtime.RenderQueue.Add(this);

    protected override void OnDisable() => Runtime.RenderQueue.Remove(this);

    private static (float X, float Y) ToViewport(Vector2 screenPoint, Vector2 screenSize)
    {
        var w = screenSize.X > 0f ? screenSize.X : 1f;
        var h = screenSize.Y > 0f ? screenSize.Y : 1f;
        return ((2f * screenPoint.X / w) - 1f, 1f - (2f * screenPoint.Y / h));
    }

    private static float SafeAspect(float aspect) => float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
}
