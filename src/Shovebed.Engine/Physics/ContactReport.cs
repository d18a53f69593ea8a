using System.Numerics;

namespace Shovebed.Engine.Physics;

/// <summary>
/// One side's view of a contact. <see cref="Impulse"/> is the impulse this side received, summed
/// over the substeps of the step in which the contact began; <see cref="RelativeVelocity"/> is
/// the other body's velocity minus this body's, taken when the contact began.
/// </summary>
internal readonly record struct ContactReport(Vector3 Impulse, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal, int PointCount)
{
    /// <summary>The same contact as the other side sees it.</summary>
    public ContactReport Mirrored() => new(-Impulse, -RelativeVelocity, Point, -Normal, PointCount);
}
