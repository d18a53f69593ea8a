using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// A control the pointer can use: interactable or not (itself and every alpha group above it),
/// and a colour tint on its target graphic for the normal, pressed and disabled looks.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that is tinted; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>With false the target keeps its colour in every state.</summary>
    public bool TintTransition { get; set; } = true;

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not below a non-interactable alpha group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<AlphaGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = IsInteractable();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (!TintTransition || TargetGraphic is not { } g)
        {
            return;
        }

        g.Tint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
