using System.Numerics;

namespace Shovebed.ArtTool;

/// <summary>
/// The guide's pieces: the cream speech bubble of a tip, the pulsing ring round a raised control,
/// the pointing hand of the first tip and the fat arrows of the others, in the controls' palette.
/// </summary>
internal static class GuideArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new("guide_bubble", 160, 128, [56, 56, 56, 56], c =>
        {
            c.Soft(Sdf.RoundRect(6, 12, 154, 124, 40), new Rgba(0, 0, 0, 0.45f), 8f);
            c.Fill(Sdf.RoundRect(4, 4, 156, 120, 40), Palette.Outline);
            c.Fill(Sdf.RoundRect(8, 8, 152, 116, 36), Canvas.Vertical(8, 116, Palette.Cream, Palette.CreamDeep));
            c.Fill(Sdf.Stroke(Sdf.RoundRect(15, 15, 145, 109, 29), 3f), Palette.Gold);
        });
        yield return new("guide_ring", 160, 160, null, c =>
        {
            c.Soft(Sdf.Stroke(Sdf.Circle(80, 80, 66), 10f), Palette.GoldLight.WithAlpha(0.8f), 10f);
            c.Fill(Sdf.Stroke(Sdf.Circle(80, 80, 66), 12f), Palette.Outline);
            c.Fill(Sdf.Stroke(Sdf.Circle(80, 80, 66), 7f), Canvas.Vertical(10, 150, Palette.GoldLight, Palette.Gold));
        });
        yield return new("guide_hand", 128, 128, null, PaintHand);
        foreach (var (name, turn) in new[] { ("guide_arrow_right", 0f), ("guide_arrow_down", 90f), ("guide_arrow_left", 180f), ("guide_arrow_up", 270f) })
        {
            yield return new(name, 128, 128, null, c => PaintArrow(c, turn));
        }
    }

    /// <summary>A fat arrow pointing right, turned clockwise by <paramref name="turn"/> degrees.</summary>
    private static void PaintArrow(Canvas c, float turn)
    {
        var arrow = Sdf.Rotate(Sdf.Polygon(
            new Vector2(14, 48), new Vector2(64, 48), new Vector2(64, 22), new Vector2(116, 64),
            new Vector2(64, 106), new Vector2(64, 80), new Vector2(14, 80)), 64, 64, turn);
        c.Soft(Sdf.Offset(arrow, 0, 4), new Rgba(0, 0, 0, 0.45f), 5f);
        c.Fill(Sdf.Grow(arrow, 4f), Palette.Outline);
        c.Fill(arrow, Canvas.Radial(48, 40, 90, Palette.GoldLight, Palette.GoldDeep));
        var gloss = Sdf.Intersect(Sdf.Grow(arrow, -8f), Sdf.Rotate(Sdf.Above(58), 64, 64, turn));
        c.Fill(gloss, Palette.White.WithAlpha(0.35f));
    }

    /// <summary>A cartoon hand, index finger up and a little to the left, the way a tap is shown.</summary>
    private static void PaintHand(Canvas c)
    {
        var finger = Sdf.Segment(56, 18, 58, 66, 22);
        var palm = Sdf.RoundRect(42, 56, 104, 114, 20);
        var knuckles = Sdf.Union(Sdf.Union(Sdf.Circle(76, 60, 12), Sdf.Circle(92, 64, 11)), Sdf.Circle(100, 76, 10));
        var thumb = Sdf.Segment(46, 84, 28, 66, 18);
        var hand = Sdf.Rotate(Sdf.Union(Sdf.Union(finger, palm), Sdf.Union(knuckles, thumb)), 64, 70, -12f);
        c.Soft(Sdf.Offset(hand, 2, 5), new Rgba(0, 0, 0, 0.45f), 6f);
        c.Fill(Sdf.Grow(hand, 4f), Palette.Outline);
        c.Fill(hand, Canvas.Vertical(10, 116, Palette.White, Palette.CreamDeep));
        var cuff = Sdf.Rotate(Sdf.RoundRect(46, 104, 104, 124, 6), 64, 70, -12f);
        c.Fill(Sdf.Grow(cuff, 3f), Palette.Outline);
        c.Fill(cuff, Canvas.Vertical(104, 124, Palette.RedLight, Palette.Red));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(52, 28, 5, 8), 64, 70, -12f), Palette.White.WithAlpha(0.7f));
    }
}
