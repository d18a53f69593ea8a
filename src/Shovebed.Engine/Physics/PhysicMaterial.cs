namespace Shovebed.Engine.Physics;

/// <summary>
/// Friction and bounce of a collider's surface. When two colliders disagree on the combine mode the
/// one further down the list Average &lt; Minimum &lt; Multiply &lt; Maximum wins, so a single
/// "Maximum" surface (a grippy rubber rail) is never watered down by its neighbour.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>The material colliders get when none is set: wood on wood, a little bounce-free.</summary>
    public static PhysicMaterial Default { get; } = new("Default") { StaticFriction = 0.6f, DynamicFriction = 0.6f };

    private float _staticFriction = 0.6f;
    private float _dynamicFriction = 0.6f;
    private float _bounciness;

    public PhysicMaterial(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Friction used when a contact begins at (almost) no sliding speed.</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = Sanitize(value);
    }

    /// <summary>Friction used when a contact begins while the surfaces slide.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = Sanitize(value);
    }

    /// <summary>Restitution in [0, 1].</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(Sanitize(value), 0f, 1f);
    }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The pair's value of <paramref name="a"/> and <paramref name="b"/> under the stronger of the two modes.</summary>
    public static float Combine(float a, float b, PhysicMaterialCombine modeA, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => Math.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static float Sanitize(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;
}
