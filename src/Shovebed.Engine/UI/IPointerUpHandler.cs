namespace Shovebed.Engine.UI;

/// <summary>Told when the pointer that went down on this object's graphic or one below it is released anywhere (the nearest listener up the tree gets it).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
