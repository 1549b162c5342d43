namespace SandboxCity.Engine.UI;

/// <summary>Where a <see cref="UiElement"/> stands in its show and hide cycle.</summary>
public enum ElementPhase
{
    /// <summary>Hidden, or never shown.</summary>
    Hidden,

    /// <summary>Shown, waiting for the in-animation's start delay.</summary>
    WaitingToShow,
    /// <summary>Playing the in-animation.</summary>
    AnimatingIn,
    /// <summary>Fully shown; no animation runs.</summary>
    Shown,
    /// <summary>Playing the out-animation; a hide with shouldDisable deactivates the object when it ends.</summary>
    AnimatingOut,
}
