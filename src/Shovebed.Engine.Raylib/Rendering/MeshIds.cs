namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The mesh ids a MeshRenderer may name. Game pieces are built at their natural size in metres
/// (scale 1 matches their physics shape); the structural shapes are unit-sized and scaled by the
/// renderer to whatever part of the cabinet they make.
/// </summary>
public static class MeshIds
{
    /// <summary>Coin: radius 0.35 m, thickness 0.07 m, axis Y, raised rim, label on both faces.</summary>
    public const string Coin = "coin";

    /// <summary>Token: radius 0.35 m, thickness 0.08 m, a wider rim; letters, digits and prop icons.</summary>
    public const string Token = "token";

    /// <summary>Cash note: 0.5 m along X × 0.03 m × 1.0 m along Z, printed face on top.</summary>
    public const string Note = "note";

    /// <summary>Chest: 0.5 m along X × 0.5 m × 0.7 m along Z; tinted wood with brass bands.</summary>
    public const string Chest = "chest";

    /// <summary>Apple: radius 0.3 m with a stem and a leaf; tint it red.</summary>
    public const string Fruit = "fruit";

    /// <summary>Unit cube (side 1, centred); top face takes a label.</summary>
    public const string Box = "box";

    /// <summary>Open bin (side 1, centred): tinted sides, dark inside, a brass lip.</summary>
    public const string Bin = "bin";

    /// <summary>Unit cylinder (radius 0.5, height 1, axis Y).</summary>
    public const string Cylinder = "cylinder";

    /// <summary>Pusher plate: unit cube with chamfered top edges.</summary>
    public const string Plate = "plate";

    /// <summary>A soft spot of added light, a unit square in XZ facing up; scale it and tint it the light's colour.</summary>
    public const string Glow = "glow";

    /// <summary>Table surface: unit cube.</summary>
    public const string Table = "table";
}
