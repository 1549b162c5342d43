namespace SandboxCity.Engine.UI;

/// <summary>
/// A button with an on/off value. <see cref="ValueChanged"/> fires on every change, whether it
/// comes from a click or from code setting <see cref="IsOn"/> (only <see cref="SetIsOnWithoutNotify"/>
/// stays silent). The checkmark graphic is drawn while on.
/// </summary>
public sealed class Toggle : Selectable
{
    public ToggleGroup? Group;

    public Graphic? Checkmark;

    [Objects.Authored]
    private bool isOn;

    public UiEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void SetFromGroup(bool value) => Set(value, notify: true, fromGroup: true);

    protected override void OnClicked() => IsOn = !IsOn;

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Register(this);
        if (isOn)
        {
            Group?.NotifyToggleOn(this);
        }
    }

    protected internal override void Start() => Group?.EnsureValidState();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Group?.Unregister(this);
    }

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (isOn == value)
        {
            return;
        }

        var group = Group is { IsActiveAndEnabled: true } && IsActiveAndEnabled ? Group : null;
        if (!value && !fromGroup && group is { AllowSwitchOff: false } && !group.AnyOtherOn(this))
        {
            // The one toggle that is on stays on: a group always has one.
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (value)
        {
            group?.NotifyToggleOn(this);
        }

        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = isOn;
        }
    }
}
