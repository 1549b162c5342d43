namespace SandboxCity.Engine.UI;

/// <summary>
/// Gets the movement of a pointer that went down on its object or a child. A handler that also got
/// the press drags at once; another one (a scroll view under a button) only after the pointer moved
/// <see cref="UiSystem.DragThreshold"/> pixels, and the press then gets no click.
/// </summary>
public interface IDragHandler
{
    /// <summary>Called once when the drag starts, before the first <see cref="OnDrag"/>.</summary>
    void OnBeginDrag(PointerEventData pointer);

    /// <summary>
    /// Called each frame the pointer moves during the drag; <see cref="PointerEventData.Delta"/>
    /// holds the movement.
    /// </summary>
    void OnDrag(PointerEventData pointer);

    /// <summary>Called once when the pointer is released or the drag otherwise ends.</summary>
    void OnEndDrag(PointerEventData pointer);
}
