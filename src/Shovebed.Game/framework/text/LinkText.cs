using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// A text with clickable links written as &lt;a href=NAME&gt;TEXT&lt;/a&gt;: the link text is shown
/// (coloured and underlined if asked) and a click on it raises <see cref="onHrefClick"/> with NAME.
/// Vertex indices follow <see cref="GlyphIndex"/>: four per character of the output text, so the
/// link's characters are the quads startIndex / 4 to endIndex / 4.
/// </summary>
public sealed class LinkText : Text, IGlyphModifier, IPointerClickHandler
{
    /// <summary>Put at the start of a link's text, it is dropped and the link's underline sits lower.</summary>
    public const string UnderLineDistanceMarker = "<AddUnderLineDistance>";

    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Regex s_HrefRegex = new("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.Compiled);

    private readonly List<HrefInfo> m_HrefInfos = [];
    private readonly HrefClickEvent m_OnHrefClick = new();
    private readonly List<Image> m_Underlines = [];
    private string m_OutputText = string.Empty;
    private string? m_BuiltFrom;
    private string m_BuiltColor = string.Empty;
    private bool m_BuiltNeedColor;

    public float underLineWidth = 0.15f;
    public float underLineOffset = -5f;
    public Color linkTextColor = Color.Blue;
    public bool needLinkTextColor = true;
    public bool needUnderLine = true;

    public HrefClickEvent onHrefClick => m_OnHrefClick;

    /// <summary>The string actually laid out: links replaced by their (coloured) text.</summary>
    public string OutputText
    {
        get
        {
            LayoutValue();
            return m_OutputText;
        }
    }

    /// <summary>The links found in the current text, with their boxes after the last layout.</summary>
    public IReadOnlyList<HrefInfo> HrefInfos
    {
        get
        {
            _ = Quads;
            return m_HrefInfos;
        }
    }

    /// <summary>The underline stripes (one child image per link box; spare ones inactive).</summary>
    public IReadOnlyList<Image> Underlines
    {
        get
        {
            _ = Quads;
            return m_Underlines;
        }
    }

    public void SetNeedUnderLineAndTextColor(bool needTextColor, bool needLine)
    {
        needLinkTextColor = needTextColor;
        needUnderLine = needLine;
        SetVerticesDirty();
    }

    protected override string LayoutValue()
    {
        var colorHex = Hex(linkTextColor);
        if (ReferenceEquals(m_BuiltFrom, Value) && m_BuiltNeedColor == needLinkTextColor && m_BuiltColor == colorHex)
        {
            return m_OutputText;
        }

        m_BuiltFrom = Value;
        m_BuiltNeedColor = needLinkTextColor;
        m_BuiltColor = colorHex;
        m_HrefInfos.Clear();
        s_TextBuilder.Clear();
        var text = Value;
        var indexText = 0;
        foreach (Match match in s_HrefRegex.Matches(text))
        {
            s_TextBuilder.Append(text, indexText, match.Index - indexText);
            var linkText = match.Groups[2].Value;
            var lower = linkText.StartsWith(UnderLineDistanceMarker, StringComparison.Ordinal);
            if (lower)
            {
                linkText = linkText[UnderLineDistanceMarker.Length..];
            }

            if (needLinkTextColor)
            {
                s_TextBuilder.Append(CultureInfo.InvariantCulture, $"<color=#{colorHex}>");
            }

            m_HrefInfos.Add(new HrefInfo
            {
                name = match.Groups[1].Value,
                startIndex = s_TextBuilder.Length * GlyphIndex.VerticesPerQuad,
                endIndex = ((s_TextBuilder.Length + linkText.Length) * GlyphIndex.VerticesPerQuad) - 1,
                isAddUnderLineDistance = lower,
            });
            s_TextBuilder.Append(linkText);
            if (needLinkTextColor)
            {
                s_TextBuilder.Append("</color>");
            }

            indexText = match.Index + match.Length;
        }

        s_TextBuilder.Append(text, indexText, text.Length - indexText);
        m_OutputText = s_TextBuilder.ToString();
        return m_OutputText;
    }

    public void Modify(List<GlyphQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        foreach (var info in m_HrefInfos)
        {
            CollectBoxes(info, quads);
        }

        PlaceUnderlines();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (RectTransform is not { } rt)
        {
            return;
        }

        var local = rt.WorldToLocal(eventData.WorldPosition);
        foreach (var info in HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (box.Contains(local))
                {
                    m_OnHrefClick.Invoke(info.name);
                    return;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        // Build before the frame is drawn, so a new underline stripe exists when the UI pass lists the graphics.
        _ = Quads;
    }

    /// <summary>
    /// One box per line of the link. A vertex left of the current box, or a quad whose top lies at
    /// or below the box's bottom, starts the next line's box: with centred or right-aligned text
    /// the next line may begin further right than the link did, and one box over both lines would
    /// take clicks (and draw an underline) over plain text.
    /// </summary>
    private static void CollectBoxes(HrefInfo info, List<GlyphQuad> quads)
    {
        info.boxes.Clear();
        var first = GlyphIndex.QuadOf(info.startIndex);
        var last = Math.Min(GlyphIndex.QuadOf(info.endIndex), quads.Count - 1);
        Rect? current = null;
        for (var qi = first; qi <= last; qi++)
        {
            var q = quads[qi];
            if (current is { } box && q.V0.Position.Y <= box.Y + 0.01f && q.IsVisible)
            {
                info.boxes.Add(box);
                current = null;
            }

            for (var v = 0; v < GlyphIndex.VerticesPerQuad; v++)
            {
                var p = GlyphIndex.Vertex(q, v);
                if (current is not { } r)
                {
                    current = new Rect(p.X, p.Y, 0, 0);
                }
                else if (p.X < r.X)
                {
                    info.boxes.Add(r);
                    current = new Rect(p.X, p.Y, 0, 0);
                }
                else
                {
                    current = Rect.FromMinMax(Vector2.Min(r.Min, p), Vector2.Max(r.Max, p));
                }
            }
        }

        if (current is { } end)
        {
            info.boxes.Add(end);
        }
    }

    /// <summary>
    /// Our renderer draws a glyph only inside its own cell, so a stretched "-" would not reach the
    /// box's ends; the underline is a plain stripe (a child image without sprite) along the bottom
    /// of each box instead, of the thickness and offset a stretched dash would have had.
    /// </summary>
    private void PlaceUnderlines()
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        var used = 0;
        if (needUnderLine)
        {
            var thickness = underLineWidth * FontSize;
            var color = needLinkTextColor ? linkTextColor : DrawColor;
            foreach (var info in m_HrefInfos)
            {
                var shift = underLineOffset + (info.isAddUnderLineDistance ? -0.205f * FontSize : 0f);
                foreach (var box in info.boxes)
                {
                    if (box.Width <= 0)
                    {
                        continue;
                    }

                    var line = Stripe(used++);
                    line.Color = color;
                    var centre = new Vector2(box.Center.X, box.Y + shift + (thickness / 2f));
                    GlyphIndex.Place((RectTransform)line.Transform, rt, centre, new Vector2(box.Width, thickness));
                    if (!line.GameObject.ActiveSelf)
                    {
                        line.GameObject.SetActive(true);
                    }
                }
            }
        }

        for (var i = used; i < m_Underlines.Count; i++)
        {
            if (m_Underlines[i].GameObject.ActiveSelf)
            {
                m_Underlines[i].GameObject.SetActive(false);
            }
        }
    }

    private Image Stripe(int index)
    {
        m_Underlines.RemoveAll(i => i.IsDestroyPending);
        if (index < m_Underlines.Count)
        {
            return m_Underlines[index];
        }

        var go = Runtime.CreateObject("Underline", typeof(RectTransform));
        go.Layer = GameObject.Layer;
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        m_Underlines.Add(image);
        return image;
    }

    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
