namespace Shovebed.Engine.Rendering;

/// <summary>
/// What the renderer draws, kept current by the components themselves as they are enabled and
/// disabled, so a frame walks a few lists instead of the scene. Reading it allocates nothing:
/// index <see cref="Groups"/> and each group's renderers with plain for loops.
/// </summary>
public sealed class RenderQueue
{
    private readonly Dictionary<string, RenderGroup> _byMesh = new(StringComparer.Ordinal);
    private readonly List<RenderGroup> _groups = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];

    /// <summary>One group per mesh id ever drawn, in the order they first appeared; a group may be empty.</summary>
    public IReadOnlyList<RenderGroup> Groups => _groups;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>Number of enabled mesh renderers.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Changes whenever something joins or leaves, so a renderer can cache what it built from the queue.</summary>
    public int Version { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.GameObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light, or none.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The renderers of one mesh (empty when none is enabled).</summary>
    public IReadOnlyList<MeshRenderer> For(string meshId) =>
        _byMesh.TryGetValue(meshId, out var g) ? g.Items : [];

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.QueueGroup is not null)
        {
            return;
        }

        if (!_byMesh.TryGetValue(renderer.Mesh, out var group))
        {
            group = new RenderGroup(renderer.Mesh);
            _byMesh.Add(renderer.Mesh, group);
            _groups.Add(group);
        }

        renderer.QueueGroup = group;
        renderer.QueueIndex = group.Items.Count;
        group.Items.Add(renderer);
        RendererCount++;
        Version++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.QueueGroup is not { } group)
        {
            return;
        }

        // Swap with the last one: removal stays O(1) with thousands of coins on the table.
        var items = group.Items;
        var i = renderer.QueueIndex;
        var last = items[^1];
        items[i] = last;
        last.QueueIndex = i;
        items.RemoveAt(items.Count - 1);
        renderer.QueueGroup = null;
        renderer.QueueIndex = -1;
        RendererCount--;
        Version++;
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            Version++;
        }
    }

    internal void Remove(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            Version++;
        }
    }

    internal void Add(DirectionalLight light)
    {
        if (!_lights.Contains(light))
        {
            _lights.Add(light);
            Version++;
        }
    }

    internal void Remove(DirectionalLight light)
    {
        if (_lights.Remove(light))
        {
            Version++;
        }
    }
}
