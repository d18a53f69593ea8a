namespace Shovebed.Engine.UI;

/// <summary>Told when the pointer goes down and up on the same this object's graphic or one below it (the nearest listener up the tree gets it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
