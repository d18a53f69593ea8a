using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Mathematics;

namespace Shovebed.Engine.Scene;

/// <summary>
/// A tree of objects described as data (JSON under content/), instantiated as fresh objects:
/// <code>
/// { "name": "Coin", "tag": "Coin", "layer": "Default", "active": true,
///   "position": [0, 0, 0], "rotation": [90, 0, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "Rigidbody", "mass": 1 } ], "children": [ ... ] }
/// </code>
/// The whole tree is built and configured before any Awake runs, so components can find their
/// siblings and children in Awake.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>The asset path or name, used in error lines.</summary>
    public string Name { get; }

    public TemplateNode Root { get; }

    /// <summary>Maps the "transform" type names of templates to transform classes (UI adds "RectTransform").</summary>
    public static void RegisterTransformType(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a Transform.", nameof(type));
        }

        lock (s_transformTypes)
        {
            s_transformTypes[name] = type;
        }
    }

    private static readonly Dictionary<string, Type> s_transformTypes = new(StringComparer.Ordinal) { ["Transform"] = typeof(Transform) };

    /// <summary>Parses a template; throws <see cref="JsonException"/> or <see cref="FormatException"/> on bad data.</summary>
    public static ObjectTemplate Parse(string json, string name = "template")
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return new ObjectTemplate(name, ParseNode(doc.RootElement, name));
    }

    /// <summary>Parses a template; logs and returns null on bad data.</summary>
    public static ObjectTemplate? TryParse(string json, string name)
    {
        try
        {
            return Parse(json, name);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Template '{name}' is not valid: {ex.Message}");
            return null;
        }
    }

    /// <summary>Builds the tree under <paramref name="parent"/> (local values kept), or as a root of the current runtime's active scene.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        if (parent is not null)
        {
            return Instantiate(parent.GameObject.Scene, parent);
        }

        var runtime = EngineRuntime.Current
            ?? throw new InvalidOperationException("Instantiate without a parent needs EngineRuntime.Current; pass a scene.");
        return Instantiate(runtime.Scenes.ActiveScene, null);
    }

    /// <summary>Builds the tree in <paramref name="scene"/>, under <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var registry = scene.Runtime.ComponentRegistry;
        var root = Build(scene, Root, registry, Root.Name, parent: null);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        // Everything exists and is configured: now the Awakes and OnEnables run, parents first.
        root.SetActive(Root.Active);
        return root;
    }

    private static GameObject Build(Scene scene, TemplateNode node, ComponentRegistry registry, string path, Transform? parent)
    {
        var go = scene.CreateObject(node.Name, ResolveTransformType(node.TransformType, path));
        if (parent is null)
        {
            // The root stays inactive until the whole tree is built and configured.
            go.SetActive(false);
        }
        else
        {
            go.SetActive(node.Active);
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Tag = node.Tag;
        var layer = Layers.NameToLayer(node.Layer);
        if (layer < 0)
        {
            Log.Error($"Unknown layer '{node.Layer}' on '{path}'; using Default.");
            layer = 0;
        }

        go.Layer = layer;
        go.Transform.SetLocalPositionAndRotation(node.Position, MathUtil.EulerToQuaternion(node.Rotation));
        go.Transform.LocalScale = node.Scale;
        if (node.TransformProps is { } tprops && go.Transform is ITemplateConfigurable configurable)
        {
            configurable.Configure(tprops);
        }

        foreach (var entry in node.Components)
        {
            registry.Create(go, entry.Type, entry.Props, path);
        }

        foreach (var childNode in node.Children)
        {
            Build(scene, childNode, registry, path + "/" + childNode.Name, go.Transform);
        }

        return go;
    }

    private static Type? ResolveTransformType(string? name, string path)
    {
        if (name is null)
        {
            return null;
        }

        lock (s_transformTypes)
        {
            if (s_transformTypes.TryGetValue(name, out var type))
            {
                return type;
            }
        }

        Log.Error($"Unknown transform type '{name}' on '{path}'; using Transform.");
        return null;
    }

    private static TemplateNode ParseNode(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: a node must be a JSON object.");
        }

        var name = GetString(e, "name") ?? "GameObject";
        var path = where + ":" + name;
        var components = new List<TemplateComponent>();
        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                var type = GetString(c, "type") ?? throw new FormatException($"{path}: a component entry has no \"type\".");
                components.Add(new TemplateComponent(type, c.Clone()));
            }
        }

        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var kids))
        {
            foreach (var k in kids.EnumerateArray())
            {
                children.Add(ParseNode(k, path));
            }
        }

        string? transformType = null;
        JsonElement? transformProps = null;
        if (e.TryGetProperty("transform", out var t))
        {
            if (t.ValueKind == JsonValueKind.String)
            {
                transformType = t.GetString();
            }
            else if (t.ValueKind == JsonValueKind.Object)
            {
                transformType = GetString(t, "type");
                transformProps = t.Clone();
            }
        }

        return new TemplateNode
        {
            Name = name,
            Tag = GetString(e, "tag") ?? "Untagged",
            Layer = GetString(e, "layer") ?? "Default",
            Active = !e.TryGetProperty("active", out var a) || a.GetBoolean(),
            Position = GetVector(e, "position", Vector3.Zero, path),
            Rotation = GetVector(e, "rotation", Vector3.Zero, path),
            Scale = GetVector(e, "scale", Vector3.One, path),
            TransformType = transformType,
            TransformProps = transformProps,
            Components = components,
            Children = children,
        };
    }

    private static string? GetString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Reads [x, y, z] (a number alone means all three, for uniform scale).</summary>
    public static Vector3 GetVector(JsonElement e, string name, Vector3 fallback, string where = "")
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            return new Vector3(v.GetSingle());
        }

        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw new FormatException($"{where}: \"{name}\" must be [x, y, z].");
        }

        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
