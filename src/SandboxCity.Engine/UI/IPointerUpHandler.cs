namespace SandboxCity.Engine.UI;

/// <summary>Gets the release of a pointer whose press it got, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that pressed the object is released, even outside it.</summary>
    void OnPointerUp(PointerEventData pointer);
}
