using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Opens and closes a 3D pass with the engine's own camera matrices. BeginMode3D is used only for
/// its push/pop bookkeeping; its matrices are then replaced by ours, transposed because raylib
/// keeps column-vector matrices in the same memory System.Numerics uses for row vectors.
/// </summary>
internal static class ScenePass
{
    // System.Numerics projections put depth in 0..1; OpenGL clips to -1..1. This maps one to the
    // other (z' = 2z - w) so the near plane clips where the camera says and no depth range is lost.
    public static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    public static void End()
    {
        RL.EndMode3D();
    }
}
