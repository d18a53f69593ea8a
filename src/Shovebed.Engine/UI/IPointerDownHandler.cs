namespace Shovebed.Engine.UI;

/// <summary>Told when the pointer goes down on this object's graphic or one below it (the nearest listener up the tree gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
