/*
 * Builds and uploads one mesh per id in the constructor, pairs it with its label, shading and
 * shadow settings, and serves the pairs by id. Uploading needs a live graphics context, so the
 * window must be open first. The library owns the uploaded meshes: entries from Get stay drawable
 * only until Dispose.
 */
using Raylib_cs;
using Shovebed.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Every mesh the renderer knows, built in code once the window exists. An unknown id draws as
/// a box (and is logged once) so a typo shows up on screen instead of vanishing.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<string, MeshEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    public MeshLibrary()
    {
        var edge = new Color(235, 225, 205, 255);
        AddCoin(MeshIds.Coin, 0.35f, 0.07f, 0.14f, 0.22f, edge, 1f);
        AddCoin(MeshIds.Token, 0.35f, 0.08f, 0.2f, 0.18f, edge, 0.35f);
        // A note is printed on one face only, like a coin: turned over it shows its print, not a blank back.
        Add(MeshIds.Note, PropMeshFactory.Note(), LabelStyle.Note, 0f, alwaysLabelled: true, shadowRadius: 0.45f, turnable: true);
        Add(MeshIds.Chest, PropMeshFactory.Chest(), LabelStyle.Square, 0.15f, shadowRadius: 0.45f);
        Add(MeshIds.Fruit, PropMeshFactory.Fruit(), LabelStyle.Square, 0.1f, shadowRadius: 0.3f);
        Add(MeshIds.Box, PropMeshFactory.UnitBox(), LabelStyle.Square, 0f, structural: true);
        Add(MeshIds.Bin, PropMeshFactory.Bin(), LabelStyle.Square, 0.3f, structural: true);
        Add(MeshIds.Cylinder, PropMeshFactory.UnitCylinder(16), LabelStyle.Square, 0.6f, structural: true);
        // Plate and table skip Add, which has no parameter for their shadow flags. A bevel of 0.08
        // leaves the plate a flat top of side 2 × (0.5 - 0.08) = 0.84.
        _entries.Add(MeshIds.Plate, new MeshEntry(MeshIds.Plate, PropMeshFactory.BevelledBox(0.08f), LabelStyle.Square, 0.5f, false, Structural: true, false, RimShading.None) { CastsBlockShadow = true });
        _entries.Add(MeshIds.Table, new MeshEntry(MeshIds.Table, PropMeshFactory.UnitBox(), LabelStyle.Square, 0f, false, Structural: true, false, RimShading.None) { ReceivesShadows = true });
    }

    public IReadOnlyCollection<string> Ids => _entries.Keys;

    public MeshEntry Get(string id)
    {
        if (_entries.TryGetValue(id, out var entry))
        {
            return entry;
        }

        // Add returns false for an id already in the set, so repeated lookups stay quiet.
        if (_reportedUnknown.Add(id))
        {
            Log.Warning($"Unknown mesh id \"{id}\"; drawing a box in its place.");
        }

        // The entry returned carries the box's own Id, not the one asked for; this lookup throws
        // if the box is not registered.
        return _entries[MeshIds.Box];
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            // Box and table each upload their own UnitBox, so no mesh is freed twice; two ids
            // sharing one Mesh would break that.
            RL.UnloadMesh(entry.Mesh);
        }

        _entries.Clear();
    }

    private void Add(string id, Mesh mesh, LabelStyle style, float metallic, bool alwaysLabelled = false, bool structural = false, float shadowRadius = 0f, bool turnable = false)
    {
        _entries.Add(id, new MeshEntry(id, mesh, style, metallic, alwaysLabelled, structural, turnable, RimShading.None) { ShadowRadius = shadowRadius });
    }

    /// <summary>
    /// The recess reaches only the rim shading, not the mesh; both take the same radius, height and
    /// rim width so they agree.
    /// </summary>
    private void AddCoin(string id, float radius, float height, float rimWidth, float recess, Color edge, float metallic)
    {
        var mesh = CoinMeshFactory.Build(radius, height, rimWidth, edge);
        var rim = CoinMeshFactory.Rim(radius, height, rimWidth, recess);
        _entries.Add(id, new MeshEntry(id, mesh, LabelStyle.Disc, metallic, AlwaysLabelled: false, Structural: false, Turnable: true, rim) { ShadowRadius = radius });
    }
}
