namespace Miaojing.Engine;

/// <summary>An on/off control; a click flips it, and a group keeps at most one of its toggles on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Shown while on (its toolkit alpha is 1 or 0), typically the check mark.</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value != null)
            {
                value.RegisterToggle(this);
                if (_isOn && isActiveAndEnabled) value.NotifyToggleOn(this, sendCallback: true);
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected internal override void Start() => ShowGraphic();

    protected internal override void OnDestroy() => _group?.UnregisterToggle(this);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group.IsAlive() && _group.isActiveAndEnabled && isActiveAndEnabled)
        {
            // In a group that may not be empty the last toggle on cannot be switched off.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowGraphic();
        if (sendCallback && _isOn == value) onValueChanged.Invoke(_isOn);
    }

    void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic.rendererColor = graphic.rendererColor.WithAlpha(_isOn ? 1f : 0f);
    }
}
