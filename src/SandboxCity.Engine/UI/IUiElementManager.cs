namespace SandboxCity.Engine.UI;

/// <summary>
/// Marks the component that manages a set of panels (the game's UI manager). A panel element
/// finds the nearest one among its ancestors when it is created.
/// </summary>
public interface IUiElementManager
{
}
