using System.Numerics;

namespace Common.GameCore;

/// <summary>
/// A small immutable payload for the bus. Our own code sends plain boxed values instead; this is
/// kept for framework users that want one shape for every kind of value.
/// </summary>
public sealed class Notice
{
    public static readonly Notice TRUE = new(true);
    public static readonly Notice FALSE = new(false);

    private readonly bool m_bool;
    private readonly int m_int;
    private readonly float m_float;
    private readonly Vector3 m_vector;
    private readonly Quaternion m_rotation;

    public Notice(bool value, int number, float real, Vector3 vector, Quaternion rotation)
    {
        m_bool = value;
        m_int = number;
        m_float = real;
        m_vector = vector;
        m_rotation = rotation;
    }

    public Notice(bool value) : this(value, 0, 0f, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(int number) : this(false, number, 0f, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(float real) : this(false, 0, real, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(Vector3 vector) : this(false, 0, 0f, vector, Quaternion.Identity)
    {
    }

    public Notice(Quaternion rotation) : this(false, 0, 0f, Vector3.Zero, rotation)
    {
    }

    public bool GetBool() => m_bool;

    public int GetInt() => m_int;

    public float GetFloat() => m_float;

    public Vector3 GetVector3() => m_vector;

    public Quaternion GetQuaternion() => m_rotation;
}
