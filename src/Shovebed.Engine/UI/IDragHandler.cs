namespace Shovebed.Engine.UI;

/// <summary>
/// Dragging: begins once the held pointer moved past the drag threshold, then once a frame while
/// it moves, and ends on release. A drag that starts cancels the press's click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
