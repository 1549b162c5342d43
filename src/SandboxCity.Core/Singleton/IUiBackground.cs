using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// A background overlay as the UI manager's queue sees it: an object it can copy and whose
/// element it can hide. The game's overlay component implements it.
/// </summary>
public interface IUiBackground
{
    /// <summary>The overlay's object (a component's own object).</summary>
    SceneObject SceneObject { get; }

    /// <summary>Whether the overlay's UI element is set.</summary>
    bool HasElement { get; }

    /// <summary>Hides the overlay's element, at once or animated.</summary>
    void HideElement(bool instantAction);
}
