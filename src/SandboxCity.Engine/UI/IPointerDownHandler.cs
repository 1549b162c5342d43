namespace SandboxCity.Engine.UI;

/// <summary>Gets the press of a pointer that went down on its object or a child.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called in the frame the pointer goes down over the object.</summary>
    void OnPointerDown(PointerEventData pointer);
}
