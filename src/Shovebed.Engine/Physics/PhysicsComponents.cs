using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

/// <summary>Registers the physics components under their template names and reads their template properties.</summary>
public static class PhysicsComponents
{
#pragma warning disable CA2255 // Templates name these components before any game code runs; the engine must offer them from load.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterGlobal() => Register(ComponentRegistry.Global);

    public static void Register(ComponentRegistry registry)
    {
        registry.Register<Rigidbody>("Rigidbody", static (rb, p) =>
        {
            if (Float(p, "mass") is { } mass) { rb.Mass = mass; }
            if (Float(p, "drag") is { } drag) { rb.Drag = drag; }
            if (Float(p, "angularDrag") is { } angular) { rb.AngularDrag = angular; }
            if (Bool(p, "isKinematic") is { } kinematic) { rb.IsKinematic = kinematic; }
            if (Bool(p, "useGravity") is { } gravity) { rb.UseGravity = gravity; }
            if (Bool(p, "useContinuousCollision") is { } ccd) { rb.UseContinuousCollision = ccd; }
        });
        registry.Register<BoxCollider>("BoxCollider", static (c, p) =>
        {
            if (Vector(p, "size") is { } size) { c.Size = size; }
            Common(c, p);
        });
        registry.Register<CylinderCollider>("CylinderCollider", static (c, p) =>
        {
            if (Float(p, "radius") is { } radius) { c.Radius = radius; }
            if (Float(p, "height") is { } height) { c.Height = height; }
            Common(c, p);
        });
        registry.Register<SphereCollider>("SphereCollider", static (c, p) =>
        {
            if (Float(p, "radius") is { } radius) { c.Radius = radius; }
            Common(c, p);
        });
    }

    private static void Common(Collider c, JsonElement p)
    {
        if (Vector(p, "center") is { } center) { c.Center = center; }
        if (Bool(p, "isTrigger") is { } trigger) { c.IsTrigger = trigger; }
        if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("material", out var m) && m.ValueKind == JsonValueKind.Object)
        {
            var material = new PhysicMaterial(m.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "");
            if (Float(m, "staticFriction") is { } sf) { material.StaticFriction = sf; }
            if (Float(m, "dynamicFriction") is { } df) { material.DynamicFriction = df; }
            if (Float(m, "bounciness") is { } b) { material.Bounciness = b; }
            if (Combine(m, "frictionCombine") is { } fc) { material.FrictionCombine = fc; }
            if (Combine(m, "bounceCombine") is { } bc) { material.BounceCombine = bc; }
            c.Material = material;
        }
    }

    private static float? Float(JsonElement p, string name) =>
        p.ValueKind == JsonValueKind.Object && p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;

    private static bool? Bool(JsonElement p, string name) =>
        p.ValueKind == JsonValueKind.Object && p.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    private static Vector3? Vector(JsonElement p, string name)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            return null;
        }

        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private static PhysicMaterialCombine? Combine(JsonElement p, string name) =>
        p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && Enum.TryParse<PhysicMaterialCombine>(v.GetString(), true, out var mode) ? mode : null;
}
