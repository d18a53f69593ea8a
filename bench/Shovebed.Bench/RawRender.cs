using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Raylib.Rendering;
using EngineCamera = Shovebed.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Bench;

/// <summary>
/// The render bench's baseline: the same meshes at the same poses, with the same shaders,
/// textures, shadow picture and edge pass, drawn by a bare raylib loop straight into the window.
/// No scene graph, no render queue, no per-frame regrouping or sorting, no view target: what is
/// left is what raylib and the GL driver cost for that picture. The slot machine over the table
/// is a view of the UI toolkit (layout, nine-sliced frames, masked reels, text), which a bare
/// loop could only draw by writing that toolkit again: so the raw loop ticks the machine's own
/// small runtime (its reels turn) and draws it with the engine's UI pass, the same code and the
/// same quads as the engine's frame. What the ratio then compares is the 3D path and the frame
/// around it. The pieces are handed to the driver in the same parts as the engine hands them
/// (<see cref="FlushSchedule"/>): a driver-level choice of the picture's cost, not engine work.
/// </summary>
internal static unsafe class RawRender
{
    private static readonly Color s_background = new(34, 24, 19, 255);

    /// <summary>Frame times in ms of <paramref name="frames"/> frames after <paramref name="warmUp"/>.</summary>
    /// <param name="machine">The slot machine's own runtime, drawn over the table when the case asks for it.</param>
    /// <param name="screenshotPath">Where to write the first measured frame, to set beside the engine's; null for none.</param>
    public static List<double> Run(EngineRuntime scene, EngineRuntime? machine, RawCase look, int width, int height, int warmUp, int frames, string contentRoot, string? screenshotPath = null)
    {
        var edges = look.Edges;
        var camera = EngineCamera.MainOf(scene) ?? throw new InvalidOperationException("The bench table has no camera.");
        var lights = scene.RenderQueue.Lights;
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height) * ScenePass.DepthToGl;

        // Multisampling is a property of the window's framebuffer: asked for before it opens.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(edges == EdgeMode.Msaa4x ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(width, height, "Shovebed raw render");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The raw render window did not open (no display or no OpenGL 3.3).");
        }

        RL.SetTargetFPS(0);
        try
        {
            using var font = LabelFont.Load(contentRoot);
            using var meshes = new MeshLibrary();
            using var labels = new LabelTextures(font, contentRoot);
            using var shader = new LitShader();
            using var decals = new DecalPass();
            using var shadows = new ShadowMask();
            using var ui = new Shovebed.Engine.Raylib.UI.UiPass();
            var overlay = look.Slot ? machine : null;
            using var smoothing = edges == EdgeMode.Fxaa ? new EdgeSmoothing() : null;
            var material = RL.LoadMaterialDefault();
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
            var batches = Gather(scene, meshes, labels, decals, shadows, eye, look.Surfaces);
            labels.GenerateDeferredMipmaps();
            var times = new List<double>(frames);
            var flushes = new FlushSchedule(InstancedDrawList.TrianglesPerFlush);
            var watch = Stopwatch.StartNew();
            for (var frame = 0; frame < warmUp + frames && !RL.WindowShouldClose(); frame++)
            {
                // The shadow picture is drawn every frame, as the engine draws it.
                var shadowed = look.Shadows && shadows.Paint();
                if (shadowed)
                {
                    shadows.Upload();
                }

                if (smoothing is not null)
                {
                    smoothing.BeginScene(new Vector2(width, height));
                }
                else
                {
                    RL.BeginDrawing();
                }

                RL.ClearBackground(s_background);
                ScenePass.Begin(view, projection);
                flushes.Reset();
                shader.SetSceneLights(lights);
                shader.SetViewPosition(eye);
                foreach (var structural in new[] { false, true })
                {
                    foreach (var batch in batches)
                    {
                        if (batch.Mesh.Structural == structural)
                        {
                            var bed = shadowed && batch.Mesh.ReceivesShadows;
                            material.Shader = shader.Prepare(batch.Mesh, batch.TilesPerMetre, bed);
                            if (bed)
                            {
                                shader.SetShadowRect(shadows.Bed!.Value.ShaderRect);
                            }

                            material.Maps[(int)MaterialMapIndex.Metalness].Texture = bed ? shadows.Texture : default;
                            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = batch.Texture;
                            fixed (Matrix4x4* transforms = batch.Transforms)
                            {
                                if (structural)
                                {
                                    RL.DrawMeshInstanced(batch.Mesh.Mesh, material, transforms, batch.Count);
                                    continue;
                                }

                                // The pieces reach the driver in the same parts as the engine's.
                                var triangles = batch.Mesh.Mesh.TriangleCount;
                                for (var start = 0; start < batch.Count;)
                                {
                                    var part = flushes.NextPart(batch.Count - start, triangles);
                                    RL.DrawMeshInstanced(batch.Mesh.Mesh, material, transforms + start, part);
                                    start += part;
                                    if (flushes.Drawn(part, triangles))
                                    {
                                        DriverFlush.Now();
                                    }
                                }
                            }
                        }
                    }
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                decals.DrawGlows();
                Rlgl.EnableDepthMask();
                ScenePass.End();
                if (smoothing is not null)
                {
                    EdgeSmoothing.EndScene();
                    RL.BeginDrawing();
                    smoothing.Present();
                }

                if (overlay is not null)
                {
                    overlay.Tick();
                    ui.Draw(overlay, width, height);
                }

                if (frame == warmUp && screenshotPath is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = RL.LoadImageFromScreen();
                    RL.ExportImage(image, screenshotPath);
                    RL.UnloadImage(image);
                }

                RL.EndDrawing();
                if (frame >= warmUp)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }

                watch.Restart();
            }

            material.Shader = default;
            RL.MemFree(material.Maps);
            return times;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    // One batch per (mesh, label), filled and sorted nearest first once: the poses never change.
    private static List<InstanceBatch> Gather(EngineRuntime scene, MeshLibrary meshes, LabelTextures labels, DecalPass decals, ShadowMask shadows, Vector3 eye, bool surfaces)
    {
        var byKey = new Dictionary<(string, string), InstanceBatch>();
        var order = new List<InstanceBatch>();
        foreach (var group in scene.RenderQueue.Groups)
        {
            foreach (var r in group.Renderers)
            {
                if (r.Mesh == MeshIds.Glow)
                {
                    decals.Glows.Add(r.WorldMatrix, new Vector4(r.Color.R, r.Color.G, r.Color.B, r.Color.A), eye);
                    continue;
                }

                var label = surfaces || SurfaceTexture.NameOf(r.Label) is null ? r.Label : string.Empty;
                var key = (r.Mesh, label);
                if (!byKey.TryGetValue(key, out var batch))
                {
                    var mesh = meshes.Get(r.Mesh);
                    var tiles = mesh.Structural && SurfaceTexture.NameOf(label) is { } surface ? SurfaceTexture.TilesPerMetre(surface) : 0f;
                    batch = new InstanceBatch(mesh, labels.Get(mesh, label), tiles);
                    byKey.Add(key, batch);
                    order.Add(batch);
                }

                var world = r.WorldMatrix;
                var tint = new Vector4(r.Color.R, r.Color.G, r.Color.B, r.Color.A);
                batch.Add(world, tint, eye);
                if (batch.Mesh.ReceivesShadows)
                {
                    shadows.SetBed(world);
                }
                else if (batch.Mesh.ShadowRadius > 0f)
                {
                    shadows.AddSpot(world, batch.Mesh.ShadowRadius);
                }
                else if (batch.Mesh.CastsBlockShadow)
                {
                    shadows.AddBlock(world);
                }
            }
        }

        foreach (var batch in order)
        {
            batch.SortFrontToBack();
        }

        return order;
    }
}
