namespace SandboxCity.Engine.UI;

/// <summary>
/// Gets the movement of a pointer that went down on its object or a child. A handler that also got
/// the press drags at once; another one (a scroll view under a button) only after the pointer moved
/// <see cref="UiSystem.DragThreshold"/> pixels, and the press then gets no click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData pointer);

    void OnDrag(PointerEventData pointer);

    void OnEndDrag(PointerEventData pointer);
}
