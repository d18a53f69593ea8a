namespace Shovebed.Engine.UI;

/// <summary>A clickable control: a click (down and up on it) while it is interactable runs <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
    }
}
