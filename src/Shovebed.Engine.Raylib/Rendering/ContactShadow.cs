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
}
