using SandboxCity.Engine.Objects;
using SandboxCity.Core.Events;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>A background overlay is shown for a UI element; part of the event vocabulary, raised by nothing yet.</summary>
public sealed class UIBackgroundShowEvent : GameEvent
{
    /// <summary>The element the background goes with.</summary>
    public UiElement? uiElement;

    /// <summary>True when it happens at once, without its animation.</summary>
    public bool instantAction;
}
