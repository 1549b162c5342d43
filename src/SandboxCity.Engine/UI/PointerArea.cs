namespace SandboxCity.Engine.UI;

/// <summary>
/// A screen area that sends press, release and click (the camera's rotate area, held buttons). It
/// blocks pointers over its rectangle whether or not anything is drawn there. Held by several
/// pointers, it is pressed once, on the first, and released once, on the last.
/// </summary>
public class PointerArea : Objects.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>A named button of the input bindings ("jump") that presses this area as a finger would.</summary>
    public string? BindingName;

    /// <summary>The desktop's right-button drag and right stick hold this area pressed (the camera's rotate area).</summary>
    public bool ReceivesOrbitDrag;

    private readonly HashSet<int> pointersDown = [];

    /// <summary>Raised when the first pointer or bound button presses the area.</summary>
    public UiEvent Pressed { get; } = new();

    /// <summary>Raised when the last pointer or bound button holding the area lets go.</summary>
    public UiEvent Released { get; } = new();

    /// <summary>Raised on a click while the area accepts pointers.</summary>
    public UiEvent Clicked { get; } = new();

    /// <summary>At least one pointer or bound button holds the area.</summary>
    public bool IsPressed => pointersDown.Count > 0;

    /// <summary>Whether this pointer holds the area.</summary>
    public bool IsHeldBy(int pointerId) => pointersDown.Contains(pointerId);

    /// <summary>Whether pointers act on this area now; a blocked area still stops pointers.</summary>
    public virtual bool AcceptsPointer => IsActiveAndEnabled;

    /// <summary>Holds the area for this pointer; ignored while the area does not accept pointers.</summary>
    public void OnPointerDown(PointerEventData pointer) => Press(pointer.PointerId);

    /// <summary>Lets go for this pointer.</summary>
    public void OnPointerUp(PointerEventData pointer) => Release(pointer.PointerId);

    /// <summary>Raises <see cref="Clicked"/> while the area accepts pointers.</summary>
    public void OnPointerClick(PointerEventData pointer)
    {
        if (AcceptsPointer)
        {
            OnClicked();
            Clicked.Invoke();
            if (this is Selectable selectable)
            {
                Engine.Ui.RaiseClicked(selectable);
            }
        }
    }

    /// <summary>Presses the area for one pointer; the press event fires for the first pointer only.</summary>
    public void Press(int pointerId)
    {
        if (!AcceptsPointer || !pointersDown.Add(pointerId) || pointersDown.Count != 1)
        {
            return;
        }

        OnPressStateChanged();
        Pressed.Invoke();
    }

    /// <summary>Releases one pointer; the release event fires when the last pointer lets go.</summary>
    public void Release(int pointerId)
    {
        if (!pointersDown.Remove(pointerId) || pointersDown.Count != 0)
        {
            return;
        }

        OnPressStateChanged();
        Released.Invoke();
    }

    /// <summary>Called on a click before <see cref="Clicked"/> is raised; a toggle flips here.</summary>
    protected virtual void OnClicked()
    {
    }

    /// <summary>
    /// Called after the area became pressed or released, before <see cref="Pressed"/> or
    /// <see cref="Released"/> is raised.
    /// </summary>
    protected virtual void OnPressStateChanged()
    {
    }

    /// <summary>Registers the area so its binding name presses it.</summary>
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <summary>
    /// Unregisters the area and lets go of every pointer, raising <see cref="Released"/> if it was
    /// held.
    /// </summary>
    protected internal override void OnDisable()
    {
        Engine.Ui.Unregister(this);

        // A held button that disappears lets go, so nothing stays pressed behind a hidden panel.
        if (pointersDown.Count > 0)
        {
            pointersDown.Clear();
            OnPressStateChanged();
            Released.Invoke();
        }
    }
}
