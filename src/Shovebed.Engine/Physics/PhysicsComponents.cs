/*
 * Connects template JSON to the physics components: a module initializer fills the global
 * registry, and each registered callback copies the properties it finds onto a component. A
 * property that reads as null is skipped, so the component keeps the value it already had. The
 * collider callbacks set their own dimensions first, then call Common for what colliders share.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Physics;

/// <summary>Registers the physics components under their template names and reads their template properties.</summary>
public static class PhysicsComponents
{
#pragma warning disable CA2255 // Templates name these components before any game code runs; the engine must offer them from load.
    /// <summary>
    /// The runtime calls this itself before other code of the module runs, so it must stay static,
    /// parameterless and void.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterGlobal() => Register(ComponentRegistry.Global);

    public static void Register(ComponentRegistry registry)
    {
        registry.Register<Rigidbody>("Rigidbody", static (rb, p) =>
        {
            if (TemplateValues.Float(p, "mass") is { } mass) { rb.Mass = mass; }
            if (TemplateValues.Float(p, "drag") is { } drag) { rb.Drag = drag; }
            if (TemplateValues.Float(p, "angularDrag") is { } angular) { rb.AngularDrag = angular; }
            if (TemplateValues.Bool(p, "isKinematic") is { } kinematic) { rb.IsKinematic = kinematic; }
            if (TemplateValues.Bool(p, "useGravity") is { } gravity) { rb.UseGravity = gravity; }
            if (TemplateValues.Bool(p, "useContinuousCollision") is { } ccd) { rb.UseContinuousCollision = ccd; }
        });
        registry.Register<BoxCollider>("BoxCollider", static (c, p) =>
        {
            if (TemplateValues.Vector(p, "size") is { } size) { c.Size = size; }
            Common(c, p);
        });
        registry.Register<CylinderCollider>("CylinderCollider", static (c, p) =>
        {
            if (TemplateValues.Float(p, "radius") is { } radius) { c.Radius = radius; }
            if (TemplateValues.Float(p, "height") is { } height) { c.Height = height; }
            Common(c, p);
        });
        registry.Register<SphereCollider>("SphereCollider", static (c, p) =>
        {
            if (TemplateValues.Float(p, "radius") is { } radius) { c.Radius = radius; }
            Common(c, p);
        });
    }

    private static void Common(Collider c, JsonElement p)
    {
        if (TemplateValues.Vector(p, "center") is { } center) { c.Center = center; }
        if (TemplateValues.Bool(p, "isTrigger") is { } trigger) { c.IsTrigger = trigger; }
        // The kind of p is tested first because TryGetProperty throws on an element that is not an
        // object.
        if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("material", out var m) && m.ValueKind == JsonValueKind.Object)
        {
            // A new material per collider keeps the shared PhysicMaterial.Default unchanged.
            // Values left out keep the class defaults and the setters clamp the rest: a material
            // with only a bounciness of 2 ends with friction 0.6, bounciness 1 and both modes
            // Average.
            var material = new PhysicMaterial(TemplateValues.String(m, "name") ?? "");
            if (TemplateValues.Float(m, "staticFriction") is { } sf) { material.StaticFriction = sf; }
            if (TemplateValues.Float(m, "dynamicFriction") is { } df) { material.DynamicFriction = df; }
            if (TemplateValues.Float(m, "bounciness") is { } b) { material.Bounciness = b; }
            if (TemplateValues.Enum<PhysicMaterialCombine>(m, "frictionCombine") is { } fc) { material.FrictionCombine = fc; }
            if (TemplateValues.Enum<PhysicMaterialCombine>(m, "bounceCombine") is { } bc) { material.BounceCombine = bc; }
            c.Material = material;
        }
    }
}
