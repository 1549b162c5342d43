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

    public UiEvent Pressed { get; } = new();

    public UiEvent Released { get; } = new();

    public UiEvent Clicked { get; } = new();

    public bool IsPressed => pointersDown.Count > 0;

    /// <summary>Whether this pointer holds the area.</summary>
    public bool IsHeldBy(int pointerId) => pointersDown.Contains(pointerId);

    /// <summary>Whether pointers act on this area now; a blocked area still stops pointers.</summary>
    public virtual bool AcceptsPointer => IsActiveAndEnabled;

    public void OnPointerDown(PointerEventData pointer) => Press(pointer.PointerId);

    public void OnPointerUp(PointerEventData pointer) => Release(pointer.PointerId);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (AcceptsPointer)
        {
            OnClicked();
            Clicked.Invoke();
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

    protected virtual void OnClicked()
    {
    }

    protected virtual void OnPressStateChanged()
    {
    }

    protected internal override void OnEnable() => Engine.Ui.Register(this);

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
