using System.Numerics;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The bed's rectangle seen from above, in world X (its depth) and Z (its width): where the
/// shadow picture lies, and how a world point finds its texel in it.
/// </summary>
public readonly record struct BedRect(float MinX, float MinZ, float SizeX, float SizeZ)
{
    /// <summary>The top of a bed drawn as a unit box scaled and moved by <paramref name="world"/>.</summary>
    public static BedRect Of(in Matrix4x4 world)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return new BedRect(world.M41 - (sx / 2f), world.M43 - (sz / 2f), Math.Max(sx, 1e-3f), Math.Max(sz, 1e-3f));
    }

    /// <summary>The picture's size in texels for a density, each side kept between 8 and 512.</summary>
    public (int Width, int Height) TextureSize(float texelsPerMetre) =>
        (Math.Clamp((int)MathF.Ceiling(SizeX * texelsPerMetre), 8, 512), Math.Clamp((int)MathF.Ceiling(SizeZ * texelsPerMetre), 8, 512));

    /// <summary>The texture coordinate of a world point on the bed (0..1 over the bed).</summary>
    public Vector2 ToUv(Vector3 world) => new((world.X - MinX) / SizeX, (world.Z - MinZ) / SizeZ);

    /// <summary>What the bed's shader needs to find a texel: the corner and the reciprocal sizes.</summary>
    public Vector4 ShaderRect => new(MinX, MinZ, 1f / SizeX, 1f / SizeZ);
}
