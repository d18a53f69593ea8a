using System.Numerics;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;

namespace Shovebed.Engine.UI;

/// <summary>
/// A text label. <see cref="Value"/> may carry rich-text tags; the layout gives one
/// <see cref="GlyphQuad"/> per source character, and the <see cref="IGlyphModifier"/>s on the same
/// object then run in order. The quads are rebuilt lazily when anything they depend on changed.
/// </summary>
public class Text : Graphic
{
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<IGlyphModifier> _modifiers = [];
    private string _value = string.Empty;
    private UiFont? _font;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _dirty = true;
    private Rect _builtRect;
    private Color _builtColor;
    private bool _warnedFallback;
    private bool _bold;
    private Color _outlineColor = new(0f, 0f, 0f, 1f);
    private float _outlineWidth;

    /// <summary>The string shown, rich-text tags included.</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? string.Empty);
    }

    /// <summary>The font; null means the runtime's UI font (content "Fonts/ui").</summary>
    public UiFont? Font
    {
        get => _font;
        set
        {
            _font = value;
            _dirty = true;
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsFinite(value) && value > 0 ? value : _fontSize);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsFinite(value) ? value : 1f);
    }

    /// <summary>Wraps lines at the rectangle's width (otherwise they overflow it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Every glyph bold, as if the whole value were inside a &lt;b&gt; tag.</summary>
    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    /// <summary>Colour of the outline drawn round each glyph; its alpha is multiplied by the glyph's own.</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in canvas units; 0 draws none. Floating numbers over a gold heap need one to read.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>The font actually used for layout.</summary>
    public UiFont EffectiveFont
    {
        get
        {
            if (_font is not null)
            {
                return _font;
            }

            var loaded = IsAttached ? Runtime.Resources.Load<UiFont>(UiFont.DefaultPath) : null;
            if (loaded is null && !_warnedFallback)
            {
                _warnedFallback = true;
                Log.Warning($"Text '{Name}': no font at content '{UiFont.DefaultPath}'; laying out with fixed metrics.");
            }

            return loaded ?? UiFont.Fallback;
        }
    }

    /// <summary>The glyph quads, local coordinates, after the modifiers.</summary>
    public IReadOnlyList<GlyphQuad> Quads
    {
        get
        {
            Rebuild();
            return _quads;
        }
    }

    /// <summary>The width the text needs without wrapping (its widest line).</summary>
    public float PreferredWidth => TextLayout.Layout(LayoutValue(), Settings() with { Wrap = false }, default, null).X;

    /// <summary>The height the text needs, wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => TextLayout.Layout(LayoutValue(), Settings(), CurrentRect(), null).Y;

    /// <summary>Forces the quads to be rebuilt (a modifier's settings changed).</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>The string handed to the layout; a derived text (links) may rewrite its markup first.</summary>
    protected virtual string LayoutValue() => _value;

    private TextSettings Settings() => new(EffectiveFont.Metrics, _fontSize, DrawColor, _alignment, _lineSpacing, _wrap, _richText);

    private Rect CurrentRect() => RectTransform?.Rect ?? default;

    private void Rebuild()
    {
        var rect = CurrentRect();
        var color = DrawColor;
        if (!_dirty && rect == _builtRect && color == _builtColor)
        {
            return;
        }

        _dirty = false;
        _builtRect = rect;
        _builtColor = color;
        TextLayout.Layout(LayoutValue(), Settings(), rect, _quads);
        if (!IsAttached)
        {
            return;
        }

        _modifiers.Clear();
        GameObject.GetComponents(_modifiers);
        foreach (var m in _modifiers)
        {
            if (m is Scene.Component { Enabled: false })
            {
                continue;
            }

            try
            {
                m.Modify(_quads);
            }
            catch (Exception ex)
            {
                Log.Error($"Glyph modifier {m.GetType().Name} on '{Name}' failed: {ex}");
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }

    /// <summary>The local bounds of the visible glyphs (an empty rect at the origin when there are none).</summary>
    public Rect GlyphBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in Quads)
        {
            if (q.IsVisible)
            {
                min = Vector2.Min(min, q.Min);
                max = Vector2.Max(max, q.Max);
            }
        }

        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }
}
