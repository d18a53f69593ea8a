using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// A text with inline images written as &lt;quad name="NAME" width=W offset=DY&gt;&lt;/quad&gt;.
/// The text is laid out without the tags; each tag becomes a child image W wide placed where the
/// tag stood, and the characters after it on its line move right to make room. Vertex indices
/// follow <see cref="GlyphIndex"/>: an image's <c>vIndex</c> is corner 3 (bottom-left) of the quad
/// of the character that followed its tag.
/// </summary>
public sealed class LinkImageText : Text, IGlyphModifier
{
    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Regex s_ImageRegex = new("<quad name=\"(.+?)\" width=(\\d*\\.?\\d+%?) offset=(\\-?\\d*\\.?\\d+%?)></quad>", RegexOptions.Singleline | RegexOptions.Compiled);

    private readonly List<Image> m_ImagesPool = [];
    private readonly List<ImageInfo> m_ImagesVertexIndex = [];
    private readonly List<float> m_Widths = [];
    private string? m_RefreshedFor;
    private string m_Stripped = string.Empty;

    /// <summary>Sprites shown, by tag number, when the loader has none for a tag's name.</summary>
    public Sprite?[] placeHolder = [];

    /// <summary>Loads a tag's sprite by name; set by the views that use inline images.</summary>
    public Func<string, Sprite?>? funLoadSprite;

    /// <summary>The vertical offset of each tag's image, by tag number.</summary>
    public readonly List<float> offsetY = [];

    public IReadOnlyList<Image> Images => m_ImagesPool;

    public IReadOnlyList<ImageInfo> ImageInfos => m_ImagesVertexIndex;

    /// <summary>Marks the mesh for rebuilding and refreshes the inline images at once.</summary>
    public new void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        RefreshImages();
    }

    protected override string LayoutValue()
    {
        if (!ReferenceEquals(m_RefreshedFor, Value))
        {
            // The value changed without a refresh (set from code or a template): catch up here.
            RefreshImages();
        }

        return m_Stripped;
    }

    private void RefreshImages()
    {
        var text = Value;
        m_RefreshedFor = text;
        m_ImagesVertexIndex.Clear();
        m_Widths.Clear();
        offsetY.Clear();
        s_TextBuilder.Clear();
        var matches = s_ImageRegex.Matches(text);
        var last = 0;
        foreach (Match match in matches)
        {
            var before = text.AsSpan(last, match.Index - last);
            s_TextBuilder.Append(before);
            var lineBefore = before.Contains('\n');
            var vIndex = (s_TextBuilder.Length * GlyphIndex.VerticesPerQuad) + 3;
            var lineIndex = lineBefore ? (s_TextBuilder.Length - before.Length + before.LastIndexOf('\n')) * GlyphIndex.VerticesPerQuad : -1;
            m_ImagesVertexIndex.Add(new ImageInfo(vIndex, lineBefore, lineIndex));
            m_Widths.Add(Number(match.Groups[2].Value));
            offsetY.Add(Number(match.Groups[3].Value));
            last = match.Index + match.Length;
        }

        s_TextBuilder.Append(text, last, text.Length - last);
        m_Stripped = s_TextBuilder.ToString();
        if (RectTransform is null)
        {
            return;
        }

        m_ImagesPool.RemoveAll(i => i.IsDestroyPending);
        if (m_ImagesPool.Count == 0)
        {
            for (var c = 0; c < Transform.ChildCount; c++)
            {
                if (Transform.GetChild(c).GameObject.GetComponent<Image>() is { IsDestroyPending: false } existing)
                {
                    m_ImagesPool.Add(existing);
                }
            }
        }

        while (m_ImagesPool.Count < matches.Count)
        {
            var go = Runtime.CreateObject("InlineImage", typeof(RectTransform));
            go.Layer = GameObject.Layer;
            go.Transform.SetParent(Transform, worldPositionStays: false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            m_ImagesPool.Add(image);
        }

        for (var k = 0; k < m_ImagesPool.Count; k++)
        {
            var image = m_ImagesPool[k];
            if (k >= matches.Count)
            {
                image.Enabled = false;
                continue;
            }

            var name = matches[k].Groups[1].Value;
            if (image.Sprite is null || image.Sprite.Name != name)
            {
                var sprite = funLoadSprite?.Invoke(name);
                if (sprite is null && k < placeHolder.Length)
                {
                    sprite = placeHolder[k];
                }

                image.Sprite = sprite;
            }

            var w = m_Widths[k];
            var h = image.Sprite is { } s && s.Size.X > 0 ? w * (s.Size.Y / s.Size.X) : w;
            ((RectTransform)image.Transform).SizeDelta = new Vector2(w, h);
            image.Enabled = true;
        }
    }

    /// <summary>
    /// Places the images and opens room for them. The room an image takes counts only on its own
    /// line (wrapped lines included), and each line then moves back by its alignment's share of
    /// its room, so a centred line stays centred and a left-aligned one keeps its left edge.
    /// </summary>
    public void Modify(List<GlyphQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        if (RectTransform is not { } rt)
        {
            return;
        }

        var lines = GlyphIndex.Lines(quads);
        var lineCount = quads.Count == 0 ? 1 : lines[^1] + 1;
        var room = new float[lineCount];
        var offsets = new float[quads.Count];
        var placed = new List<(Image Image, Vector2 Centre, int Line)>();
        for (var k = 0; k < m_ImagesVertexIndex.Count && k < m_ImagesPool.Count; k++)
        {
            var image = m_ImagesPool[k];
            var size = ((RectTransform)image.Transform).SizeDelta;
            var dy = k < offsetY.Count ? offsetY[k] : 0f;
            var qi = GlyphIndex.QuadOf(m_ImagesVertexIndex[k].vIndex);
            if (qi < quads.Count)
            {
                var line = lines[qi];
                var p = GlyphIndex.Vertex(quads[qi], m_ImagesVertexIndex[k].vIndex);
                placed.Add((image, new Vector2(offsets[qi] + p.X + (size.X / 2f), p.Y + (size.Y / 2f) + dy), line));
                for (var j = qi; j < quads.Count && lines[j] == line; j++)
                {
                    offsets[j] += size.X;
                }

                room[line] += size.X;
            }
            else
            {
                // After the last character, a little apart from it.
                var line = lineCount - 1;
                var end = quads.Count == 0 ? Vector2.Zero : new Vector2(quads[^1].V2.Position.X + offsets[^1], quads[^1].V2.Position.Y);
                var extra = room[line] - (quads.Count == 0 ? 0f : offsets[^1]);
                placed.Add((image, new Vector2(end.X + extra + 2f + (size.X / 2f), end.Y + (size.Y / 2f) + dy), line));
                room[line] += size.X + 2f;
            }
        }

        var factor = GlyphIndex.HorizontalFactor(Alignment);
        for (var i = 0; i < quads.Count; i++)
        {
            var dx = offsets[i] - (room[lines[i]] * factor);
            if (dx != 0)
            {
                quads[i] = quads[i].Offset(new Vector2(dx, 0));
            }
        }

        foreach (var (image, centre, line) in placed)
        {
            var size = ((RectTransform)image.Transform).SizeDelta;
            GlyphIndex.Place((RectTransform)image.Transform, rt, centre - new Vector2(room[line] * factor, 0), size);
        }
    }

    protected override void LateUpdate()
    {
        // Build before the frame is drawn, so new images exist when the UI pass lists the graphics.
        _ = Quads;
    }

    protected override void OnDestroy()
    {
        foreach (var image in m_ImagesPool)
        {
            image.Sprite = null;
        }

        m_ImagesPool.Clear();
        base.OnDestroy();
    }

    private static float Number(string s)
    {
        var trimmed = s.TrimEnd('%');
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }
}
