using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Rendering;

/// <summary>
/// Lets object templates name the rendering components: "MeshRenderer" {mesh, color, label,
/// scale, offset}, "Camera" {fov, near, far, orthographic, size} and "DirectionalLight"
/// {color, intensity, ambient}. Colours are "#RRGGBB[AA]" or [r, g, b(, a)] in 0..1; a scale is
/// a number or [x, y, z]. A bad value is logged and the default kept.
/// </summary>
public static class RenderingComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<MeshRenderer>("MeshRenderer", static (r, p) =>
        {
            if (TemplateValues.String(p, "mesh") is { } mesh)
            {
                r.Mesh = mesh;
            }

            r.Color = TemplateValues.Color(p, "color", r.Color);
            r.Label = TemplateValues.String(p, "label") ?? r.Label;
            r.LocalScale = TemplateValues.Vector(p, "scale", r.LocalScale);
            r.LocalOffset = TemplateValues.Vector(p, "offset", r.LocalOffset);
        });
        registry.Register<Camera>("Camera", static (c, p) =>
        {
            c.FieldOfView = TemplateValues.Float(p, "fov", c.FieldOfView);
            c.NearClip = TemplateValues.Float(p, "near", c.NearClip);
            c.FarClip = TemplateValues.Float(p, "far", c.FarClip);
            c.Orthographic = TemplateValues.Bool(p, "orthographic", c.Orthographic);
            c.OrthographicSize = TemplateValues.Float(p, "size", c.OrthographicSize);
        });
        registry.Register<DirectionalLight>("DirectionalLight", static (l, p) =>
        {
            l.Color = TemplateValues.Color(p, "color", l.Color);
            l.Intensity = TemplateValues.Float(p, "intensity", l.Intensity);
            l.Ambient = TemplateValues.Color(p, "ambient", l.Ambient);
        });
    }
}
