namespace Shovebed.Engine.UI;

/// <summary>
/// One graphic in drawing order: the alpha of the groups above it, the clip rectangle of the
/// masks above it (canvas world: view pixels, Y up; null means unclipped), and whether the
/// pointer may reach it (groups above it block raycasts).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, Rect? Clip, bool BlocksRaycasts, bool Interactable);
