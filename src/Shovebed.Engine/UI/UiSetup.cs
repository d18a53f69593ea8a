/*
 * Wires the UI into an engine runtime so that JSON templates can build it. Install registers the
 * transform type, the component names and the atlas and font loaders, so it must run before a
 * template relies on them. RegisterComponents pairs names with callbacks that copy a template
 * entry's fields onto the component. The callbacks read through UiJson and mostly pass the
 * component's current value as the fallback, so an absent field leaves that value alone.
 * ConfigureGraphic and ConfigureSelectable hold the fields that several kinds of component share.
 */
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Plugs the UI into a runtime: the "RectTransform" transform type of templates, the UI
/// components by their template names, the atlas and font loaders, and the event system.
/// </summary>
public static class UiSetup
{
    public static void Install(EngineRuntime runtime)
    {
        // The transform type is registered through a static call, not on this runtime; the steps
        // after it act on the given runtime only.
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectTemplate.RegisterTransformType("RectTransform", typeof(RectTransform));
        RegisterComponents(runtime.ComponentRegistry);
        runtime.Resources.RegisterLoader(SpriteAtlas.Load);
        runtime.Resources.RegisterLoader(UiFont.Load);
        // The result is dropped because the call is made for its effect on the runtime.
        EventSystem.For(runtime);
    }

    /// <summary>
    /// Malformed vectors and colours and unknown enum names throw FormatException out of the
    /// callback, while a scalar of the wrong kind is logged and keeps the fallback.
    /// </summary>
    public static void RegisterComponents(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<Canvas>("Canvas", (c, p) =>
        {
            c.ReferenceResolution = UiJson.Vec2(p, "referenceResolution", c.ReferenceResolution);
            c.MatchWidthOrHeight = UiJson.Float(p, "match", c.MatchWidthOrHeight);
            c.SortingOrder = UiJson.Int(p, "sortingOrder", c.SortingOrder);
            // When on, UiRoot skips this canvas while walking an enclosing one and draws it in its
            // own turn, by sortingOrder.
            c.OverrideSorting = UiJson.Bool(p, "overrideSorting", c.OverrideSorting);
        });
        registry.Register<Image>("Image", ConfigureImage);
        registry.Register<Text>("Text", ConfigureText);
        registry.Register<Button>("Button", ConfigureSelectable);
        registry.Register<Toggle>("Toggle", (t, p) =>
        {
            ConfigureSelectable(t, p);
            // Only the path is stored here; Toggle.Awake looks the check mark up, so this must be
            // set before Awake runs.
            t.GraphicPath = UiJson.String(p, "graphic");
            // Set without notifying, so building a template raises no OnValueChanged; the check
            // mark, linked later, takes this state in Toggle.OnEnable.
            t.SetIsOnWithoutNotify(UiJson.Bool(p, "isOn", t.IsOn));
        });
        // While this is false, clicking the toggle that is already on does nothing.
        registry.Register<ToggleGroup>("ToggleGroup", (g, p) => g.AllowSwitchOff = UiJson.Bool(p, "allowSwitchOff", g.AllowSwitchOff));
        registry.Register<Slider>("Slider", (s, p) =>
        {
            ConfigureSelectable(s, p);
            s.FillPath = UiJson.String(p, "fill");
            s.HandlePath = UiJson.String(p, "handle");
            s.WholeNumbers = UiJson.Bool(p, "wholeNumbers", s.WholeNumbers);
            s.MinValue = UiJson.Float(p, "min", s.MinValue);
            s.MaxValue = UiJson.Float(p, "max", s.MaxValue);
            // The value comes last so that it is applied against the template's range and
            // whole-number setting, not the defaults.
            s.SetValueWithoutNotify(UiJson.Float(p, "value", s.Value));
        });
        registry.Register<AlphaGroup>("AlphaGroup", (g, p) =>
        {
            g.Alpha = UiJson.Float(p, "alpha", g.Alpha);
            g.Interactable = UiJson.Bool(p, "interactable", g.Interactable);
            g.BlocksRaycasts = UiJson.Bool(p, "blocksRaycasts", g.BlocksRaycasts);
            // Drops what the groups above contribute: with a parent alpha of 0.5 and an own alpha
            // of 0.8, UiRoot draws at 0.8 instead of 0.4.
            g.IgnoreParentGroups = UiJson.Bool(p, "ignoreParentGroups", g.IgnoreParentGroups);
        });
        // Needs no fields: UiRoot takes the clip from the bounds of the object's RectTransform
        // corners.
        registry.Register<Mask>("Mask");
        registry.Register<ScrollRect>("ScrollRect", (s, p) =>
        {
            s.ContentPath = UiJson.String(p, "content");
            s.ViewportPath = UiJson.String(p, "viewport");
            s.Horizontal = UiJson.Bool(p, "horizontal", s.Horizontal);
            s.Vertical = UiJson.Bool(p, "vertical", s.Vertical);
            s.Inertia = UiJson.Bool(p, "inertia", s.Inertia);
        });
        registry.Register<GridLayoutGroup>("GridLayoutGroup", (g, p) =>
        {
            // Vec2 also accepts a single number for both axes, so 100 gives (100, 100); padding
            // below must be an array of four.
            g.CellSize = UiJson.Vec2(p, "cellSize", g.CellSize);
            g.Spacing = UiJson.Vec2(p, "spacing", g.Spacing);
            g.Padding = UiJson.Vec4(p, "padding", g.Padding);
            g.Constraint = UiJson.Enum(p, "constraint", g.Constraint);
            g.ConstraintCount = UiJson.Int(p, "constraintCount", g.ConstraintCount);
            g.ChildAlignment = UiJson.Enum(p, "childAlignment", g.ChildAlignment);
            g.StartRow = UiJson.Enum(p, "startRow", g.StartRow);
        });
        registry.Register<AnimationStates>("AnimationStates", (a, p) =>
        {
            a.UseUnscaledTime = UiJson.Bool(p, "unscaled", a.UseUnscaledTime);
            if (p.TryGetProperty("states", out var states) && states.ValueKind == JsonValueKind.Object)
            {
                foreach (var s in states.EnumerateObject())
                {
                    a.AddState(s.Name, AnimationClip.Parse(s.Value));
                }
            }

            // There is no fallback here, so a missing "default" sets null, as with the path fields
            // of the other controls.
            a.DefaultState = UiJson.String(p, "default");
        });
    }

    private static void ConfigureGraphic(Graphic g, JsonElement p)
    {
        g.Color = UiJson.Color(p, "color", g.Color);
        g.RaycastTarget = UiJson.Bool(p, "raycastTarget", g.RaycastTarget);
        g.UseGrey = UiJson.Bool(p, "grey", g.UseGrey);
    }

    private static void ConfigureImage(Image i, JsonElement p)
    {
        ConfigureGraphic(i, p);
        if (UiJson.String(p, "sprite") is { } sprite)
        {
            i.SetSprite(sprite);
        }

        i.Type = UiJson.Enum(p, "imageType", i.Type);
        i.FillMethod = UiJson.Enum(p, "fillMethod", i.FillMethod);
        i.FillOrigin = UiJson.Int(p, "fillOrigin", i.FillOrigin);
        i.FillAmount = UiJson.Float(p, "fillAmount", i.FillAmount);
        i.PreserveAspect = UiJson.Bool(p, "preserveAspect", i.PreserveAspect);
    }

    /// <summary>Reads a "Text" entry's fields; text components of the game reuse it for their own entries.</summary>
    public static void ConfigureText(Text t, JsonElement p)
    {
        ConfigureGraphic(t, p);
        // String returns null for a missing field, so the current text is kept; an empty string in
        // the template does replace it.
        t.Value = UiJson.String(p, "text") ?? t.Value;
        t.FontSize = UiJson.Float(p, "fontSize", t.FontSize);
        t.Alignment = UiJson.Enum(p, "alignment", t.Alignment);
        t.LineSpacing = UiJson.Float(p, "lineSpacing", t.LineSpacing);
        t.Wrap = UiJson.Bool(p, "wrap", t.Wrap);
        t.RichText = UiJson.Bool(p, "richText", t.RichText);
        t.Bold = UiJson.Bool(p, "bold", t.Bold);
        t.OutlineColor = UiJson.Color(p, "outlineColor", t.OutlineColor);
        t.OutlineWidth = UiJson.Float(p, "outlineWidth", t.OutlineWidth);
        if (UiJson.String(p, "font") is { } font)
        {
            // Loads through the text's own runtime, so the component must already belong to one
            // whose font loader is registered.
            t.Font = t.Runtime.Resources.Load<UiFont>(font);
        }
    }

    /// <summary>Reads a selectable control's fields; the game's own buttons reuse it.</summary>
    public static void ConfigureSelectable(Selectable s, JsonElement p)
    {
        s.Interactable = UiJson.Bool(p, "interactable", s.Interactable);
        s.NormalColor = UiJson.Color(p, "normalColor", s.NormalColor);
        s.PressedColor = UiJson.Color(p, "pressedColor", s.PressedColor);
        s.DisabledColor = UiJson.Color(p, "disabledColor", s.DisabledColor);
        s.TintTransition = UiJson.Bool(p, "tint", s.TintTransition);
    }
}
