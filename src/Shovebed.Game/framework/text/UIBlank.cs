using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// An invisible graphic: it draws nothing but, being a raycast target, still takes the pointer
/// (the dialog blocker lies on one).
/// </summary>
public sealed class UIBlank : Graphic
{
}
