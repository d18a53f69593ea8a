using System.Numerics;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// The frame's contact shadows painted from above into a small grey picture of the bed, one byte
/// a texel (255 lit, 0 black), which the bed's shader multiplies in. Each shadow keeps one minus
/// its opacity of what lies under it, as blending the shadows one over another would. Painted on
/// the CPU: a few thousand texels cost less than a render pass of their own, which under a
/// software rasteriser waits for every thread to finish the pass before the scene can start.
/// </summary>
public sealed class ShadowPicture
{
    private readonly List<Shadow> _shadows = [];
    private float[] _shade = [];

    /// <summary>Texels per metre of bed: the spots are soft and a metre wide, a few texels across is plenty.</summary>
    public const float TexelsPerMetre = 10f;

    /// <summary>The bed the shadows fall on this frame, or null while no bed has been drawn.</summary>
    public BedRect? Bed { get; private set; }

    /// <summary>Shadows gathered this frame.</summary>
    public int Count => _shadows.Count;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The painted picture, row by row from the bed's low-Z edge, <see cref="Width"/> texels a row.</summary>
    public byte[] Pixels { get; private set; } = [];

    public void Clear()
    {
        _shadows.Clear();
        Bed = null;
    }

    /// <summary>Takes the first bed of the frame as the one shadows fall on.</summary>
    public void SetBed(in Matrix4x4 world) => Bed ??= BedRect.Of(world);

    /// <summary>A round spot under a piece of footprint <paramref name="radius"/>, darker and tighter the lower it is.</summary>
    public void AddSpot(in Matrix4x4 world, float radius)
    {
        if (ContactShadow.For(world.M42, radius) is { } spot)
        {
            _shadows.Add(new Shadow(new Vector2(world.M41, world.M43), new Vector2(spot.Size, 0f), new Vector2(0f, spot.Size), 0f, 0f, spot.Alpha, Round: true));
        }
    }

    /// <summary>The shadow a block standing on the bed casts round its footprint.</summary>
    public void AddBlock(in Matrix4x4 world)
    {
        if (ContactShadow.ForBlock(world) is { } block)
        {
            var q = block.Quad;
            _shadows.Add(new Shadow(new Vector2(q.M41, q.M43), new Vector2(q.M11, q.M13), new Vector2(q.M31, q.M33), block.FalloffU, block.FalloffV, block.Alpha, Round: false));
        }
    }

    /// <summary>Paints the gathered shadows; answers false (and paints nothing) while there is no bed.</summary>
    public bool Paint()
    {
        if (Bed is not { } bed)
        {
            return false;
        }

        (Width, Height) = bed.TextureSize(TexelsPerMetre);
        var n = Width * Height;
        if (_shade.Length != n)
        {
            _shade = new float[n];
            Pixels = new byte[n];
        }

        Array.Fill(_shade, 1f);
        var texel = new Vector2(bed.SizeX / Width, bed.SizeZ / Height);
        foreach (var shadow in _shadows)
        {
            Paint(shadow, bed, texel);
        }

        for (var i = 0; i < n; i++)
        {
            Pixels[i] = (byte)((_shade[i] * 255f) + 0.5f);
        }

        return true;
    }

    private void Paint(in Shadow s, BedRect bed, Vector2 texel)
    {
        if (s.Round)
        {
            PaintSpot(s, bed, texel);
            return;
        }

        // The texels whose centres the shadow's quad can reach.
        var reach = new Vector2(MathF.Abs(s.U.X) + MathF.Abs(s.V.X), MathF.Abs(s.U.Y) + MathF.Abs(s.V.Y)) / 2f;
        var x0 = Math.Max(0, (int)MathF.Floor((s.Centre.X - reach.X - bed.MinX) / texel.X));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((s.Centre.X + reach.X - bed.MinX) / texel.X));
        var z0 = Math.Max(0, (int)MathF.Floor((s.Centre.Y - reach.Y - bed.MinZ) / texel.Y));
        var z1 = Math.Min(Height - 1, (int)MathF.Ceiling((s.Centre.Y + reach.Y - bed.MinZ) / texel.Y));
        // Quad coordinates (0..1 across each side) of a point: its offset projected on each side.
        var du = s.U / s.U.LengthSquared();
        var dv = s.V / s.V.LengthSquared();
        for (var z = z0; z <= z1; z++)
        {
            var row = z * Width;
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(bed.MinX + ((x + 0.5f) * texel.X), bed.MinZ + ((z + 0.5f) * texel.Y)) - s.Centre;
                var u = Vector2.Dot(p, du) + 0.5f;
                var v = Vector2.Dot(p, dv) + 0.5f;
                if (u <= 0f || u >= 1f || v <= 0f || v >= 1f)
                {
                    continue;
                }

                _shade[row + x] *= 1f - (s.Alpha * Shape(s, u, v));
            }
        }
    }

    // A round spot lies square to the bed and fades as (1 - d²)² from its centre to its rim, d
    // running 0..1 over its half side. Six hundred of them are painted every frame on the frame's
    // own thread, so the loop keeps to plain arithmetic on each texel.
    private void PaintSpot(in Shadow s, BedRect bed, Vector2 texel)
    {
        var half = s.U.X / 2f;
        var x0 = Math.Max(0, (int)MathF.Floor((s.Centre.X - half - bed.MinX) / texel.X));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((s.Centre.X + half - bed.MinX) / texel.X));
        var z0 = Math.Max(0, (int)MathF.Floor((s.Centre.Y - half - bed.MinZ) / texel.Y));
        var z1 = Math.Min(Height - 1, (int)MathF.Ceiling((s.Centre.Y + half - bed.MinZ) / texel.Y));
        var step = texel.X / half;
        var qx0 = (bed.MinX + ((x0 + 0.5f) * texel.X) - s.Centre.X) / half;
        for (var z = z0; z <= z1; z++)
        {
            var qz = (bed.MinZ + ((z + 0.5f) * texel.Y) - s.Centre.Y) / half;
            var left = 1f - (qz * qz);
            if (left <= 0f)
            {
                continue;
            }

            var row = z * Width;
            var qx = qx0;
            for (var x = x0; x <= x1; x++, qx += step)
            {
                var t = left - (qx * qx);
                if (t > 0f)
                {
                    _shade[row + x] *= 1f - (s.Alpha * t * t);
                }
            }
        }
    }

    // A rectangle fades smoothly from each edge over its own share of the side.
    private static float Shape(in Shadow s, float u, float v)
    {
        return Smooth(Math.Min(u, 1f - u) / s.FalloffU) * Smooth(Math.Min(v, 1f - v) / s.FalloffV);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // A quad on the bed: its centre, its two sides as vectors in world XZ, the falloff of a
    // rectangle as fractions of each side, and its opacity.
    private readonly record struct Shadow(Vector2 Centre, Vector2 U, Vector2 V, float FalloffU, float FalloffV, float Alpha, bool Round);
}
