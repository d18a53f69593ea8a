namespace Shovebed.Engine.UI;

/// <summary>A component that places its object's children; run before the children are drawn or hit.</summary>
public interface ILayoutGroup
{
    void ApplyLayout();
}
