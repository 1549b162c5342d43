namespace SandboxCity.Engine.UI;

/// <summary>Gets the press of a pointer that went down on its object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
