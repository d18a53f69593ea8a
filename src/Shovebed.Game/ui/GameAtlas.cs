namespace Shovebed;

/// <summary>The sprite atlases of the game's screens. Most share the one kit atlas, so a dialog costs no texture of its own.</summary>
public static class GameAtlas
{
    public const string Common = "UI/Atlas/Common";
    public const string Game = "UI/Atlas/Common";
    public const string Setting = "UI/Atlas/Common";
    public const string Slot = "UI/Atlas/Common";
    public const string Goods = "UI/Atlas/Common";
    public const string Redeem = "UI/Atlas/Redeem";
    public const string Lang = "UI/Atlas/Lang";
}
