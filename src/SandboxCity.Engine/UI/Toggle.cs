namespace SandboxCity.Engine.UI;

/// <summary>
/// A button with an on/off value. <see cref="ValueChanged"/> fires on every change, whether it
/// comes from a click or from code setting <see cref="IsOn"/> (only <see cref="SetIsOnWithoutNotify"/>
/// stays silent). The checkmark graphic is drawn while on.
/// </summary>
public sealed class Toggle : Selectable
{
    /// <summary>The group that keeps one toggle on, or none.</summary>
    public ToggleGroup? Group;

    /// <summary>The graphic shown while on and hidden while off.</summary>
    public Graphic? Checkmark;

    [Objects.Authored]
    private bool isOn;

    /// <summary>Raised with the new value on every change except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UiEvent<bool> ValueChanged { get; } = new();

    /// <summary>
    /// The on/off value; setting it raises <see cref="ValueChanged"/> when it changes and lets the
    /// group turn the others off.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Sets the value without raising <see cref="ValueChanged"/> (restoring a saved state); the
    /// group still turns the others off.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void SetFromGroup(bool value) => Set(value, notify: true, fromGroup: true);

    /// <summary>Flips the value.</summary>
    protected override void OnClicked() => IsOn = !IsOn;

    /// <summary>Shows or hides the checkmark for the initial value.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    /// <summary>Joins the group; a toggle that is on turns the group's others off.</summary>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Register(this);
        if (isOn)
        {
            Group?.NotifyToggleOn(this);
        }
    }

    /// <summary>Lets the group turn its first toggle on if none is on.</summary>
    protected internal override void Start() => Group?.EnsureValidState();

    /// <summary>Leaves the group.</summary>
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
