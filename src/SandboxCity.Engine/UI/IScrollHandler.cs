namespace SandboxCity.Engine.UI;

/// <summary>Gets the mouse wheel while the mouse is over its object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}
