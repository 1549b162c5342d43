namespace SandboxCity.Engine.UI;

/// <summary>Gets a click: a press and a release over the same handler, without a drag taken over by another handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on the release that completes the click, after the up event.</summary>
    void OnPointerClick(PointerEventData pointer);
}
