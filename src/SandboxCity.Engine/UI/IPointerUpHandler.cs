namespace SandboxCity.Engine.UI;

/// <summary>Gets the release of a pointer whose press it got, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
