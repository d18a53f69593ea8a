using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (as
/// fractions of the parent), a pivot (as a fraction of itself), the pivot's offset from the anchor
/// reference point (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span
/// (<see cref="SizeDelta"/>). Canvas units, Y up.
/// </summary>
/// <remarks>
/// The local position stays the truth, so tweens that move <see cref="Transform.LocalPosition"/>
/// move the control. The anchor reference point the position was last written against is kept;
/// when the parent's rectangle changes (a resize, a new parent) <see cref="SyncLayout"/> moves the
/// local position so that the anchored position is what it was.
/// </remarks>
public sealed class RectTransform : Transform, ITemplateConfigurable
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _reference;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => KeepAnchored(() => _anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => KeepAnchored(() => _anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => KeepAnchored(() => _pivot = value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncLayout();
            return new Vector2(LocalPosition.X, LocalPosition.Y) - _reference;
        }

        set
        {
            _reference = ComputeReference();
            LocalPosition = new Vector3(_reference + value, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition;
            _sizeDelta -= offset;
            AnchoredPosition = anchored + (offset * (Vector2.One - _pivot));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition;
            _sizeDelta += offset;
            AnchoredPosition = anchored + (offset * _pivot);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        if (axis == 0)
        {
            _sizeDelta.X = size - (parent.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            _sizeDelta.Y = size - (parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        SyncChain();
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The world point in this rectangle's local plane (z dropped).</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint)
    {
        SyncChain();
        var p = InverseTransformPoint(new Vector3(worldPoint, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the local position after the parent's rectangle changed, keeping the anchored position.</summary>
    public void SyncLayout()
    {
        var reference = ComputeReference();
        if (reference == _reference)
        {
            return;
        }

        var anchored = new Vector2(LocalPosition.X, LocalPosition.Y) - _reference;
        _reference = reference;
        LocalPosition = new Vector3(reference + anchored, LocalPosition.Z);
    }

    /// <summary>Syncs every rect transform from the root down to this one, so world values are current.</summary>
    public void SyncChain()
    {
        if (Parent is RectTransform parent)
        {
            parent.SyncChain();
        }

        SyncLayout();
    }

    /// <summary>
    /// Reads a template's transform entry: "anchorMin", "anchorMax", "pivot", "pos" (anchored
    /// position), "size" (size delta), each [x, y]; "offsetMin"/"offsetMax" may replace pos and size.
    /// </summary>
    public void Configure(JsonElement props)
    {
        var source = props.TryGetProperty("rect", out var nested) && nested.ValueKind == JsonValueKind.Object ? nested : props;
        var pos = UiJson.Vec2(source, "pos", AnchoredPosition);
        _anchorMin = UiJson.Vec2(source, "anchorMin", _anchorMin);
        _anchorMax = UiJson.Vec2(source, "anchorMax", _anchorMax);
        _pivot = UiJson.Vec2(source, "pivot", _pivot);
        _sizeDelta = UiJson.Vec2(source, "size", _sizeDelta);
        AnchoredPosition = pos;
        if (source.TryGetProperty("offsetMin", out _))
        {
            OffsetMin = UiJson.Vec2(source, "offsetMin", OffsetMin);
        }

        if (source.TryGetProperty("offsetMax", out _))
        {
            OffsetMax = UiJson.Vec2(source, "offsetMax", OffsetMax);
        }
    }

    private void KeepAnchored(Action change)
    {
        var anchored = AnchoredPosition;
        change();
        AnchoredPosition = anchored;
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    private Vector2 ComputeReference()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var parentRect = p.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + (parentRect.Size * anchor);
    }
}
