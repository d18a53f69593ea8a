using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Mathematics;
using Shovebed.Engine.Raylib.Rendering;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;

namespace Shovebed.Bench;

/// <summary>
/// A still cabinet for the window benches: table, side rails, pusher plate, the camera at about
/// 50 degrees over the front edge, the game's two lights, and a heap of labelled coins in loose layers.
/// </summary>
internal static class BenchTable
{
    public const float HalfDepth = 3.2f;
    public const float HalfWidth = 2.9f;
    private static readonly string[] s_values = ["1", "2", "5", "10"];

    public static void Build(EngineRuntime runtime, int coins)
    {
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        camera.Transform.Position = new Vector3(-HalfDepth - 4.6f, 7.4f, 0);
        camera.Transform.LookAt(new Vector3(0.3f, 0, 0));

        // The game's two lights: a warm key from over the player's shoulder, a cool fill from behind.
        var key = runtime.CreateObject("Light").AddComponent<DirectionalLight>();
        key.Color = new Color(1f, 0.851f, 0.651f);
        key.Intensity = 1.1f;
        key.Ambient = new Color(0.31f, 0.255f, 0.224f);
        key.Transform.Rotation = MathUtil.EulerToQuaternion(-62f, -70f, 0f);
        var fill = runtime.CreateObject("FillLight").AddComponent<DirectionalLight>();
        fill.Color = new Color(0.624f, 0.706f, 0.839f);
        fill.Intensity = 0.3f;
        fill.Transform.Rotation = MathUtil.EulerToQuaternion(-50f, 100f, 0f);

        // The game's cabinet materials, so the bench pays for their textures as the game does.
        Part(runtime, MeshIds.Table, new Vector3(0, -0.1f, 0), new Vector3(HalfDepth * 2, 0.2f, HalfWidth * 2), new Color(0.17f, 0.42f, 0.33f), "mat:felt");
        Part(runtime, MeshIds.Box, new Vector3(0, 0.3f, -HalfWidth - 0.1f), new Vector3(HalfDepth * 2, 0.8f, 0.2f), new Color(0.78f, 0.78f, 0.82f), "mat:brushed");
        Part(runtime, MeshIds.Box, new Vector3(0, 0.3f, HalfWidth + 0.1f), new Vector3(HalfDepth * 2, 0.8f, 0.2f), new Color(0.78f, 0.78f, 0.82f), "mat:brushed");
        Part(runtime, MeshIds.Plate, new Vector3(HalfDepth - 0.3f, 0.35f, 0), new Vector3(1.4f, 0.7f, HalfWidth * 2 - 0.05f), new Color(0.72f, 0.3f, 0.24f), "mat:plate");
        Part(runtime, MeshIds.Box, new Vector3(HalfDepth + 0.6f, 1.6f, 0), new Vector3(0.6f, 3.2f, HalfWidth * 2 + 0.4f), new Color(0.3f, 0.16f, 0.1f), "mat:wood");

        var rng = new Random(12345);
        var gold = new Color(1f, 0.76f, 0.28f);
        for (var i = 0; i < coins; i++)
        {
            // Loose layers, thicker towards the plate, each coin a little tilted like a real heap.
            var layer = i / 160;
            var x = -HalfDepth + 0.4f + ((float)rng.NextDouble() * (HalfDepth * 2 - 1.6f));
            var z = -HalfWidth + 0.35f + ((float)rng.NextDouble() * (HalfWidth * 2 - 0.7f));
            var y = 0.036f + (layer * 0.07f) + (0.02f * (float)rng.NextDouble());
            var coin = runtime.CreateObject("Coin");
            coin.Transform.Position = new Vector3(x, y, z);
            coin.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(
                (float)rng.NextDouble() * MathF.Tau, ((float)rng.NextDouble() - 0.5f) * 0.12f, ((float)rng.NextDouble() - 0.5f) * 0.12f);
            var r = coin.AddComponent<MeshRenderer>();
            r.Mesh = MeshIds.Coin;
            r.Label = s_values[i % s_values.Length];
            r.Color = gold;
        }
    }

    private static void Part(EngineRuntime runtime, string mesh, Vector3 position, Vector3 scale, Color color, string material)
    {
        var go = runtime.CreateObject(mesh);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.LocalScale = scale;
        r.Color = color;
        r.Label = material;
    }
}
