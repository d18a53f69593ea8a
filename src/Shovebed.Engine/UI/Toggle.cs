namespace Shovebed.Engine.UI;

/// <summary>
/// An on/off control: a click flips it, its <see cref="Graphic"/> (the check mark) shows while it
/// is on, and in a <see cref="Group"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>A template's path (below this object) to the check mark, linked in Awake when the children exist.</summary>
    internal string? GraphicPath { get; set; }

    /// <summary>The check mark, shown only while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        if (GraphicPath is { } path)
        {
            Graphic = Transform.Find(path)?.GameObject.GetComponent<Graphic>();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { } g)
        {
            g.Enabled = _isOn;
        }
    }
}
