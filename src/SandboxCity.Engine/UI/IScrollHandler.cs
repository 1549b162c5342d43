namespace SandboxCity.Engine.UI;

/// <summary>Gets the mouse wheel while the mouse is over its object or a child.</summary>
public interface IScrollHandler
{
    /// <summary>
    /// Called in each frame the wheel moves; <see cref="PointerEventData.ScrollDelta"/> holds the
    /// amount.
    /// </summary>
    void OnScroll(PointerEventData pointer);
}
