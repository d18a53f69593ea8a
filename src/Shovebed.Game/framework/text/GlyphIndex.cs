using System.Numerics;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// How our text effects count vertices. The effects were designed around a text mesh with four
/// vertices per character (top-left, top-right, bottom-right, bottom-left) and six in the stream
/// form (two triangles: stream 0, 1, 2 and 4 are quad corners 0, 1, 2 and 3), with tags and line
/// breaks counted as characters. The toolkit's <see cref="Text"/> gives exactly one
/// <see cref="GlyphQuad"/> per source character of the laid-out string, tags and line breaks
/// included (as empty quads), with corners V0..V3 in that same order. So vertex index v is corner
/// v % 4 of quad v / 4, and there is no separate stream: moving a quad moves both forms at once.
/// </summary>
internal static class GlyphIndex
{
    public const int VerticesPerQuad = 4;

    public static int QuadOf(int vertexIndex) => vertexIndex / VerticesPerQuad;

    public static Vector2 Vertex(GlyphQuad q, int vertexIndex) => (vertexIndex % VerticesPerQuad) switch
    {
        0 => q.V0.Position,
        1 => q.V1.Position,
        2 => q.V2.Position,
        _ => q.V3.Position,
    };

    /// <summary>
    /// Line number of each quad. A quad starts a new line where the pen went back left of the
    /// previous quad (a line break or a wrap); wrapped lines count as lines too, so effects that
    /// restart per line do not carry offsets over from the line above.
    /// </summary>
    public static int[] Lines(IReadOnlyList<GlyphQuad> quads)
    {
        var lines = new int[quads.Count];
        var line = 0;
        for (var i = 1; i < quads.Count; i++)
        {
            if (quads[i].V0.Position.X < quads[i - 1].V0.Position.X - 0.01f)
            {
                line++;
            }

            lines[i] = line;
        }

        return lines;
    }

    /// <summary>Horizontal alignment factor: 0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFactor(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>Places a child rect with its centre at a point of its parent's local space (whatever the parent's size).</summary>
    public static void Place(RectTransform child, RectTransform parent, Vector2 centre, Vector2 size)
    {
        child.AnchorMin = parent.Pivot;
        child.AnchorMax = parent.Pivot;
        child.Pivot = new Vector2(0.5f);
        child.SizeDelta = size;
        child.AnchoredPosition = centre;
    }
}
