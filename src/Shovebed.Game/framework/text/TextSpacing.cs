using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.UI;

/// <summary>
/// Extra letter spacing: on every line each character moves right by the spacing times its
/// place in the line, so the first character of a line stays where the layout put it. Markup and
/// line breaks take no place, so a colour tag does not open a gap.
/// </summary>
public sealed class TextSpacing : Component, IGlyphModifier
{
    private float _textSpacing = 1f;

    public float Spacing
    {
        get => _textSpacing;
        set
        {
            var v = float.IsFinite(value) ? value : 0f;
            if (v != _textSpacing)
            {
                _textSpacing = v;
                GetComponent<Text>()?.SetVerticesDirty();
            }
        }
    }

    public void Modify(List<GlyphQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        if (!IsActiveAndEnabled || quads.Count == 0)
        {
            return;
        }

        if (GetComponent<Text>() is null)
        {
            Log.Error("Missing Text component");
            return;
        }

        var lines = GlyphIndex.Lines(quads);
        var line = -1;
        var place = 0;
        for (var i = 0; i < quads.Count; i++)
        {
            if (lines[i] != line)
            {
                line = lines[i];
                place = 0;
            }

            var q = quads[i];
            if (q.Codepoint <= 0)
            {
                // Tags and line breaks ride along with the next character without taking a place.
                if (place > 0)
                {
                    quads[i] = q.Offset(new System.Numerics.Vector2(_textSpacing * place, 0));
                }

                continue;
            }

            if (place > 0)
            {
                quads[i] = q.Offset(new System.Numerics.Vector2(_textSpacing * place, 0));
            }

            place++;
        }
    }
}
