using System.Numerics;
using System.Runtime.CompilerServices;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Input;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.UI;

/// <summary>
/// Pointer input for the UI of one runtime, run every frame after Update: fits the canvases to
/// the view, raycasts for the topmost target and sends down, up, click (down and up on the same
/// listener) and drags to the nearest listener up the tree from the hit graphic.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Pixels the held pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private static readonly ConditionalWeakTable<EngineRuntime, EventSystem> s_systems = new();
    private readonly EngineRuntime _runtime;
    private readonly PointerEventData _data = new();
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private bool _eligibleForClick;
    private Vector2 _lastWorld;
    private int _overUiFrame = -1;
    private bool _overUi;

    private EventSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime's event system, installed as a frame system on first use.</summary>
    public static EventSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_systems.GetValue(runtime, rt =>
        {
            var system = new EventSystem(rt);
            // Before the frame tweens, so a click's tween starts this frame.
            rt.AddFrameSystem(system, order: -1000);
            return system;
        });
    }

    /// <summary>Whether the pointer is over a raycast target now (the table's tap loop ignores such taps).</summary>
    public bool IsPointerOverUi
    {
        get
        {
            var frame = _runtime.Time.FrameCount;
            if (_overUiFrame != frame)
            {
                _overUiFrame = frame;
                var root = UiRoot.For(_runtime);
                root.ApplyScreen(_runtime.Input.ScreenSize);
                _overUi = root.Raycast(_runtime.Input.PointerPosition) is not null;
            }

            return _overUi;
        }
    }

    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? PressedObject => _pressObject ?? _clickObject;

    public void Frame(FrameTime time) => Process(_runtime.Input);

    /// <summary>Handles one frame of input (public so tools can drive it without the loop).</summary>
    public void Process(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var root = UiRoot.For(_runtime);
        root.ApplyScreen(input.ScreenSize);
        var world = root.ScreenToWorld(input.PointerPosition);
        _data.Position = input.PointerPosition;
        _data.WorldPosition = world;
        _data.WorldDelta = world - _lastWorld;
        _lastWorld = world;

        if (input.PointerDown)
        {
            Press(root, world);
        }

        if (input.PointerHeld && !input.PointerDown && _dragObject is not null)
        {
            Drag(world);
        }

        if (input.PointerUp)
        {
            Release(root, world);
        }
    }

    private void Press(UiRoot root, Vector2 world)
    {
        var hit = root.RaycastWorld(world);
        _data.PressTarget = hit;
        _data.CurrentTarget = hit;
        _data.PressPosition = _data.Position;
        _data.Dragging = false;
        _data.WorldDelta = Vector2.Zero;
        _pressObject = Find<IPointerDownHandler>(hit);
        _clickObject = Find<IPointerClickHandler>(hit);
        _dragObject = Find<IDragHandler>(hit);
        _eligibleForClick = true;
        Send<IPointerDownHandler>(_pressObject, h => h.OnPointerDown(_data));
    }

    private void Drag(Vector2 world)
    {
        if (!_data.Dragging)
        {
            var moved = Vector2.Distance(_data.Position, _data.PressPosition);
            if (moved < DragThreshold)
            {
                return;
            }

            _data.Dragging = true;
            Send<IDragHandler>(_dragObject, h => h.OnBeginDrag(_data));
            if (!ReferenceEquals(_dragObject, _clickObject))
            {
                // The scroll view took the gesture: the button under the finger is not clicked.
                _eligibleForClick = false;
                Send<IPointerUpHandler>(_pressObject, h => h.OnPointerUp(_data));
                _pressObject = null;
            }
        }

        Send<IDragHandler>(_dragObject, h => h.OnDrag(_data));
    }

    private void Release(UiRoot root, Vector2 world)
    {
        var hit = root.RaycastWorld(world);
        _data.CurrentTarget = hit;
        Send<IPointerUpHandler>(_pressObject, h => h.OnPointerUp(_data));
        if (_eligibleForClick && _clickObject is not null && ReferenceEquals(Find<IPointerClickHandler>(hit), _clickObject))
        {
            Send<IPointerClickHandler>(_clickObject, h => h.OnPointerClick(_data));
        }

        if (_data.Dragging)
        {
            Send<IDragHandler>(_dragObject, h => h.OnEndDrag(_data));
        }

        _data.Dragging = false;
        _pressObject = null;
        _clickObject = null;
        _dragObject = null;
        _eligibleForClick = false;
    }

    /// <summary>The nearest object at or above the graphic with an enabled listener of that kind.</summary>
    private static GameObject? Find<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var list = new List<T>();
            t.GameObject.GetComponents(list);
            foreach (var h in list)
            {
                if (h is Component { IsActiveAndEnabled: true })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static void Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        foreach (var h in target.GetComponents<T>())
        {
            if (h is Component { IsActiveAndEnabled: true })
            {
                try
                {
                    call(h);
                }
                catch (Exception ex)
                {
                    Log.Error($"Pointer listener {h.GetType().Name} on '{target.Name}' failed: {ex}");
                }
            }
        }
    }
}
