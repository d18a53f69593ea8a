using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Tells its listeners of every click (press and release on the same object) that reaches its
/// object, for a surface that is no button: the main screen's playfield.
/// </summary>
public sealed class PointerClickListener : Component, IPointerClickHandler
{
    public event Action<PointerEventData>? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke(eventData);
}
