using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Gathers a frame's mesh instances by (mesh, label) and draws each group with one instanced
/// call through the lighting shader: opaque pieces, then the opaque cabinet they lie on (the bed
/// with the frame's contact shadows multiplied in), then the fading groups with depth writes off.
/// </summary>
internal sealed unsafe class InstancedDrawList : IDisposable
{
    private static readonly bool[] s_passes = [false, true];

    // About 150 coins a part: on the 600-coin table, parts of 150 and of 300 coins were both about
    // 2 ms faster a frame than one scene, under llvmpipe with 15 rasteriser threads.
    internal const int TrianglesPerFlush = 4096;
    private readonly FlushSchedule _flushes = new(TrianglesPerFlush);
    private readonly MeshLibrary _meshes;
    private readonly LabelTextures _labels;
    private readonly LitShader _shader;
    private readonly DecalPass _decals = new();
    private readonly ShadowMask _shadows = new();
    private readonly Dictionary<(string Mesh, string Label), InstanceBatch> _batches = [];
    private readonly List<InstanceBatch> _order = [];
    private Material _material;
    private bool _hasShadowPicture;

    public InstancedDrawList(MeshLibrary meshes, LabelTextures labels, LitShader shader)
    {
        _meshes = meshes;
        _labels = labels;
        _shader = shader;
        _material = RL.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
        if (!DriverFlush.Available)
        {
            Log.Info("glFlush was not found in the system's GL library: the pieces are drawn as one scene.");
        }
    }

    public int LastDrawCalls { get; private set; }

    public int LastInstances { get; private set; }

    /// <summary>Whether the pieces reach the driver in parts (on; the game bench turns it off to price it).</summary>
    public bool FlushPieces { get; set; } = true;

    /// <summary>Whether pieces cast contact shadows (on; the render bench turns it off to price them).</summary>
    public bool ContactShadows { get; set; } = true;

    /// <summary>Where the camera is this frame; turnable pieces face it.</summary>
    public Vector3 Eye { get; set; }

    public void Clear()
    {
        foreach (var batch in _order)
        {
            batch.Clear();
        }

        _decals.Clear();
        _shadows.Clear();
        _hasShadowPicture = false;
    }

    public void Add(string meshId, string? label, in Matrix4x4 world, Vector4 tint)
    {
        if (meshId == MeshIds.Glow)
        {
            _decals.Glows.Add(world, tint, Eye);
            return;
        }

        var key = (meshId, label ?? string.Empty);
        if (!_batches.TryGetValue(key, out var batch))
        {
            var mesh = _meshes.Get(meshId);
            var tiles = mesh.Structural && SurfaceTexture.NameOf(label) is { } surface ? SurfaceTexture.TilesPerMetre(surface) : 0f;
            batch = new InstanceBatch(mesh, _labels.Get(mesh, label), tiles);
            _batches.Add(key, batch);
            _order.Add(batch);
        }

        batch.Add(world, tint, Eye);
        var entry = batch.Mesh;
        if (entry.ReceivesShadows)
        {
            _shadows.SetBed(world);
        }
        else if (ContactShadows && tint.W > 0.5f)
        {
            if (entry.ShadowRadius > 0f)
            {
                _shadows.AddSpot(world, entry.ShadowRadius);
            }
            else if (entry.CastsBlockShadow)
            {
                _shadows.AddBlock(world);
            }
        }
    }

    /// <summary>
    /// What the frame's drawing needs that calls no GL: the batches sorted, the shadow picture
    /// painted. After the instances are added, before <see cref="Draw"/>.
    /// </summary>
    public void Prepare()
    {
        foreach (var batch in _order)
        {
            batch.SortFrontToBack();
        }

        _hasShadowPicture = ContactShadows && _shadows.Count > 0 && _shadows.Paint();
    }

    /// <summary>Draws everything gathered; the caller has set the camera matrices and the light.</summary>
    public void Draw()
    {
        LastDrawCalls = 0;
        LastInstances = 0;
        _flushes.Reset();
        if (_hasShadowPicture)
        {
            _shadows.Upload();
        }

        foreach (var structural in s_passes)
        {
            foreach (var batch in _order)
            {
                if (batch.Count > 0 && !batch.Translucent && batch.Mesh.Structural == structural)
                {
                    // The pieces reach the rasteriser in parts; the cabinet's few big triangles
                    // follow in the pass's last part.
                    DrawBatch(batch, structural || !FlushPieces ? null : _flushes);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var batch in _order)
        {
            if (batch.Count > 0 && batch.Translucent)
            {
                DrawBatch(batch);
            }
        }

        Rlgl.DrawRenderBatchActive();
        LastDrawCalls += _decals.DrawGlows();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _decals.Dispose();
        _shadows.Dispose();
        // The shaders and textures belong to their own owners; only the maps arrays are ours.
        _material.Shader = default;
        RL.MemFree(_material.Maps);
        _material.Maps = null;
    }

    private void DrawBatch(InstanceBatch batch, FlushSchedule? flushes = null)
    {
        var bed = _hasShadowPicture && batch.Mesh.ReceivesShadows;
        _material.Shader = _shader.Prepare(batch.Mesh, batch.TilesPerMetre, bed);
        if (bed)
        {
            _shader.SetShadowRect(_shadows.Bed!.Value.ShaderRect);
        }

        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = bed ? _shadows.Texture : default;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = batch.Texture;
        var triangles = batch.Mesh.Mesh.TriangleCount;
        fixed (Matrix4x4* transforms = batch.Transforms)
        {
            if (flushes is null)
            {
                RL.DrawMeshInstanced(batch.Mesh.Mesh, _material, transforms, batch.Count);
                LastDrawCalls++;
            }
            else
            {
                for (var start = 0; start < batch.Count;)
                {
                    var part = flushes.NextPart(batch.Count - start, triangles);
                    RL.DrawMeshInstanced(batch.Mesh.Mesh, _material, transforms + start, part);
                    LastDrawCalls++;
                    start += part;
                    if (flushes.Drawn(part, triangles))
                    {
                        DriverFlush.Now();
                    }
                }
            }
        }

        LastInstances += batch.Count;
    }
}
