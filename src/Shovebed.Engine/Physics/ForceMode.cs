namespace Shovebed.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force,

    /// <summary>An acceleration in m/s², acting over the next physics step regardless of mass.</summary>
    Acceleration,

    /// <summary>An instantaneous change of momentum (kg·m/s).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity (m/s) regardless of mass.</summary>
    VelocityChange,
}
