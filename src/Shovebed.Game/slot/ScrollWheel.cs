using System.Numerics;
using System.Text.Json;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Rendering;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Slot;

/// <summary>
/// One reel of the slot machine: a strip of reward pictures in a masked window, moved down to
/// turn. A spin travels a whole number of picture pitches at a speed equal to the distance still
/// to go (per second), never slower than 1000 units a second, so it slows smoothly and lands
/// exactly on its picture; then the strip bounces a little past it and settles.
/// </summary>
public sealed class ScrollWheel : Component
{
    private const float MinimumSpeed = 1000f;

    // The settle after a stop: how far the strip swings past its picture and for how long.
    private const float SettleSeconds = 0.22f;

    public GridLayoutGroup? grid;
    public GameObject[] rewards = [];
    public RectTransform? content;
    public float cell;
    public float spacing;
    public float limit;
    public float pos;
    public float end;
    public float changeSpeed = 2000f;
    public bool isInit;
    public bool isBusying;
    public Action? callback;

    /// <summary>Streaks over the window, faded in with the reel's speed.</summary>
    public Graphic? blur;

    /// <summary>Units the strip swings past its picture when it stops.</summary>
    public float overshoot = 18f;

    private float m_contentBase;
    private float m_settle = -1f;
    private Graphic[][] m_strip = [];

    /// <summary>Template values: paths below the reel's own object.</summary>
    internal JsonElement References { get; set; }

    protected override void Awake()
    {
        if (References.ValueKind == JsonValueKind.Object)
        {
            grid ??= FindBelow("grid")?.GetComponent<GridLayoutGroup>();
            blur ??= FindBelow("blur")?.GetComponent<Graphic>();
            overshoot = TemplateValues.Float(References, "overshoot", overshoot);
        }

        if (grid is null)
        {
            Log.Error($"ScrollWheel '{Name}': no grid, the reel cannot turn.");
            return;
        }

        if (rewards.Length == 0)
        {
            rewards = [.. grid.Transform.Children.Select(c => c.GameObject)];
        }

        content = grid.Transform as RectTransform;
        m_contentBase = content?.AnchoredPosition.Y ?? 0f;
        cell = grid.CellSize.Y;
        spacing = grid.Spacing.Y;
        pos = 0f;
        limit = (spacing + cell) * rewards.Length;
        SetBlur(0f);
    }

    /// <summary>Stands the pictures in reel order, with a copy of the first at the end so a turn wraps without a gap.</summary>
    public void Init(int[] order)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (isInit)
        {
            Log.Error("请先勿重复初始化");
            return;
        }

        if (order.Length != rewards.Length || order.Length == 0 || content is null)
        {
            Log.Error("与预制物奖品的个数不一致，检查预制物");
            return;
        }

        foreach (var key in order)
        {
            if (key < 1 || key > rewards.Length)
            {
                Log.Error("与预制物奖品的个数不一致，检查预制物");
                return;
            }
        }

        foreach (var key in order)
        {
            rewards[key - 1].Transform.SetAsLastSibling();
        }

        var wrap = CopyPicture(rewards[order[0] - 1], content);
        wrap.Name = rewards[order[0] - 1].Name + " (wrap)";
        m_strip = [.. content.Children.Select(static c => c.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray())];
        isInit = true;
        Place(Offset);
    }

    /// <summary>Turns the reel <paramref name="index"/> picture pitches on; <paramref name="cb"/> is called once when it stops.</summary>
    public void BeginScroll(int index, Action? cb)
    {
        if (!isInit)
        {
            Log.Error("请先初始化");
            return;
        }

        if (isBusying)
        {
            return;
        }

        callback = cb;
        end = (cell + spacing) * index;
        m_settle = -1f;
        isBusying = true;
    }

    /// <summary>At rest on the picture <paramref name="picture"/> places down the strip (the first by default).</summary>
    public void Reset(int picture = 0)
    {
        pos = rewards.Length == 0 ? 0f : (cell + spacing) * (((picture % rewards.Length) + rewards.Length) % rewards.Length);
        m_settle = -1f;
        Place(pos);
        SetBlur(0f);
    }

    protected override void Update() => Advance(Runtime.Time.DeltaTime);

    /// <summary>Moves the reel on by one frame of <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (!isBusying)
        {
            Settle(seconds);
            return;
        }

        pos += changeSpeed * seconds;
        changeSpeed = MathF.Max(end - pos, MinimumSpeed);
        Place(Wrap(pos));
        SetBlur(Math.Clamp((changeSpeed - 1500f) / 2500f, 0f, 1f));
        if (pos < end)
        {
            return;
        }

        isBusying = false;
        pos = Wrap(pos);
        Place(Wrap(end));
        SetBlur(0f);
        m_settle = 0f;
        var done = callback;
        callback = null;
        done?.Invoke();
    }

    /// <summary>Seconds a spin of <paramref name="index"/> pitches started now would take, by the speed law.</summary>
    public float SecondsToReach(int index) => Travel(((cell + spacing) * index) - pos);

    /// <summary>Seconds until the turning reel stops; 0 at rest.</summary>
    public float SecondsToStop => isBusying ? Travel(end - pos) : 0f;

    /// <summary>The strip's current offset below its rest position.</summary>
    internal float Offset => content is null ? 0f : m_contentBase - content.AnchoredPosition.Y;

    private void Settle(float seconds)
    {
        if (m_settle < 0f)
        {
            return;
        }

        m_settle += seconds;
        var t = m_settle / SettleSeconds;
        if (t >= 1f)
        {
            m_settle = -1f;
            Place(Wrap(end));
            return;
        }

        // One damped swing past the picture and back, as a reel's detent catches it.
        Place(Wrap(end) + (overshoot * MathF.Sin(t * MathF.PI) * (1f - t)));
    }

    // Faster than the minimum the remaining distance shrinks by its own size per second, so
    // it decays exponentially down to the last stretch, which runs at the minimum speed.
    private static float Travel(float distance) =>
        distance <= MinimumSpeed ? MathF.Max(0f, distance) / MinimumSpeed : MathF.Log(distance / MinimumSpeed) + 1f;

    private float Wrap(float distance) => limit > 0f ? distance % limit : 0f;

    private void Place(float offset)
    {
        if (content is null)
        {
            return;
        }

        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, m_contentBase - offset);

        // Only the pictures in the window are drawn: the mask would clip the others to nothing,
        // but software GL still pays for setting up every one of them.
        var window = (Transform as RectTransform)?.Rect.Height ?? cell;
        var pitch = cell + spacing;
        for (var i = 0; i < m_strip.Length; i++)
        {
            var bottom = (i * pitch) - offset;
            var tint = bottom < window && bottom + cell > 0f ? Color.White : Color.Clear;
            foreach (var graphic in m_strip[i])
            {
                graphic.Tint = tint;
            }
        }
    }

    private void SetBlur(float amount)
    {
        if (blur is not null)
        {
            blur.Color = blur.Color with { A = amount };
            blur.Enabled = amount > 0.01f;
        }
    }

    private GameObject? FindBelow(string name)
    {
        if (References.ValueKind != JsonValueKind.Object || !References.TryGetProperty(name, out var v) || v.GetString() is not { } path)
        {
            return null;
        }

        var found = Transform.Find(path)?.GameObject;
        if (found is null)
        {
            Log.Error($"ScrollWheel '{Name}': {name} '{path}' not found.");
        }

        return found;
    }

    /// <summary>A copy of a reel picture: its images, at the same size, under the strip.</summary>
    private static GameObject CopyPicture(GameObject source, Transform parent)
    {
        var copy = parent.GameObject.Scene.CreateObject<RectTransform>(source.Name);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        var from = (RectTransform)source.Transform;
        var to = (RectTransform)copy.Transform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        if (source.GetComponent<Image>() is { } image)
        {
            var i = copy.AddComponent<Image>();
            i.Sprite = image.Sprite;
            i.Color = image.Color;
            i.PreserveAspect = image.PreserveAspect;
            i.RaycastTarget = image.RaycastTarget;
        }

        foreach (var child in source.Transform.Children.ToArray())
        {
            CopyPicture(child.GameObject, copy.Transform);
        }

        return copy;
    }
}
