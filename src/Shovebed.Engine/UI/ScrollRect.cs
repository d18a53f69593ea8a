using System.Numerics;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Drags its <see cref="Content"/> inside its <see cref="Viewport"/> (its own rectangle when not
/// set), horizontally and/or vertically. The content is clamped so it always covers the viewport;
/// content smaller than the viewport stays at the top left. Released drags glide on with inertia.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    internal string? ContentPath { get; set; }

    internal string? ViewportPath { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity => _velocity;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = Canvas()?.ScaleFactor ?? 1f;
        var delta = eventData.WorldDelta / scale;
        ScrollBy(delta);
        var dt = Runtime.Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>Moves the content by a delta in canvas units (masked by the allowed axes), then clamps it.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is not { } content)
        {
            return;
        }

        var d = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        var before = content.AnchoredPosition;
        content.AnchoredPosition = before + d;
        Clamp();
        if (content.AnchoredPosition != before)
        {
            OnValueChanged.Invoke(content.AnchoredPosition);
        }
    }

    /// <summary>Keeps the content covering the viewport along the scrollable axes.</summary>
    public void Clamp()
    {
        if (Content is not { } content || (Viewport ?? Transform as RectTransform) is not { } view)
        {
            return;
        }

        var vr = view.Rect;
        var (min, max) = ContentBoundsIn(content, view);
        var shift = Vector2.Zero;
        if (Horizontal)
        {
            shift.X = Axis(min.X, max.X, vr.X, vr.XMax, alignStart: true);
        }

        if (Vertical)
        {
            shift.Y = Axis(min.Y, max.Y, vr.Y, vr.YMax, alignStart: false);
        }

        if (shift != Vector2.Zero)
        {
            content.AnchoredPosition += shift;
        }
    }

    protected override void Awake()
    {
        Content ??= ContentPath is null ? null : Transform.Find(ContentPath) as RectTransform;
        Viewport ??= ViewportPath is null ? null : Transform.Find(ViewportPath) as RectTransform;
    }

    protected override void LateUpdate()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero)
        {
            return;
        }

        var dt = Runtime.Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f)
        {
            _velocity = Vector2.Zero;
            return;
        }

        var before = Content?.AnchoredPosition;
        ScrollBy(_velocity * dt);
        if (Content?.AnchoredPosition == before)
        {
            // Against an edge: stop instead of pushing forever.
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>The shift that brings [min, max] over [vmin, vmax]; smaller content aligns to the start (left) or the top.</summary>
    private static float Axis(float min, float max, float vmin, float vmax, bool alignStart)
    {
        if (max - min <= vmax - vmin)
        {
            return alignStart ? vmin - min : vmax - max;
        }

        if (min > vmin)
        {
            return vmin - min;
        }

        if (max < vmax)
        {
            return vmax - max;
        }

        return 0f;
    }

    private static (Vector2 Min, Vector2 Max) ContentBoundsIn(RectTransform content, RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.WorldToLocal(new Vector2(c.X, c.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    private Canvas? Canvas() => GetComponentInParent<Canvas>();
}
