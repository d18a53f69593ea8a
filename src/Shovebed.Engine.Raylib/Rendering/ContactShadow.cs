using System.Numerics;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The soft spot a piece casts on the bed below it: darkest and tight while it lies on the bed,
/// wider and fainter as it is higher up, gone once it is off the table or high in the air.
/// </summary>
public readonly record struct ContactShadow(float Size, float Alpha)
{
    /// <summary>Above this height a falling piece casts no shadow yet.</summary>
    public const float FadeHeight = 1.6f;

    /// <summary>Opacity of the spot's centre under a piece lying on the bed.</summary>
    public const float Darkness = 0.5f;

    /// <summary>The spot's side reaches past the piece's edge, so a heap's gaps read as depth.</summary>
    public const float Spread = 2.6f;

    /// <summary>How far a block's shadow reaches past its footprint on every side, in metres.</summary>
    public const float BlockMargin = 0.35f;

    /// <summary>Opacity of a block's shadow where it stands on the bed.</summary>
    public const float BlockDarkness = 0.7f;

    /// <summary>The shadow of a piece of footprint <paramref name="radius"/> whose centre is at <paramref name="height"/> above the bed, or null.</summary>
    public static ContactShadow? For(float height, float radius)
    {
        // Pieces below the bed have fallen off the table.
        if (height < -0.05f || height > FadeHeight || radius <= 0f)
        {
            return null;
        }

        var lift = Math.Max(height, 0f) / FadeHeight;
        var fade = 1f - lift;
        return new ContactShadow(radius * Spread * (1f + lift), Darkness * fade * fade);
    }

    /// <summary>
    /// The shadow of a block standing on the bed (the pusher plate), as a quad on the bed: the
    /// block's footprint grown by <see cref="BlockMargin"/> on every side, with the margins of
    /// its falloff as fractions of the quad's sides. Null when the block is lifted off the bed.
    /// A round spot stretched over a long block fades out well inside its edges, so the front
    /// of the plate would cast nothing; this one is darkest under the edge and fades in front.
    /// </summary>
    /// <param name="world">The block's world matrix (a unit cube scaled, moved and turned about Y).</param>
    public static BlockShadow? ForBlock(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var bottom = world.M42 - (y.Length() / 2f);
        if (bottom < -0.05f || bottom > BlockMargin)
        {
            return null;
        }

        var sx = Flat(x);
        var sz = Flat(z);
        if (sx.Length() < 1e-4f || sz.Length() < 1e-4f)
        {
            return null;
        }

        var width = sx.Length() + (2f * BlockMargin);
        var depth = sz.Length() + (2f * BlockMargin);
        var quad = new Matrix4x4(
            sx.X / sx.Length() * width, 0f, sx.Z / sx.Length() * width, 0f,
            0f, 1f, 0f, 0f,
            sz.X / sz.Length() * depth, 0f, sz.Z / sz.Length() * depth, 0f,
            world.M41, 0f, world.M43, 1f);
        var fade = 1f - (Math.Max(bottom, 0f) / BlockMargin);
        // The falloff runs from the quad's edge to as far inside the footprint as it reaches out.
        return new BlockShadow(quad, 2f * BlockMargin / width, 2f * BlockMargin / depth, BlockDarkness * fade);
    }

    private static Vector3 Flat(Vector3 axis) => axis with { Y = 0f };
}
