namespace Common.GameCore;

/// <summary>The layer a view is placed on; a higher value draws above a lower one.</summary>
public enum EViewType
{
    Ground = 0,
    InGame = 1,
    Main = 2,
    SubDialog = 3,
    Dialog = 4,
    Guide = 5,
    Transition = 6,
    Other = 7,
    Toast = 8,
}
