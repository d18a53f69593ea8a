namespace Shovebed.Engine.Physics;

/// <summary>How the values of two touching materials make the value of the pair.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
