namespace SandboxCity.Engine.UI;

public enum ElementPhase
{
    Hidden,

    /// <summary>Shown, waiting for the in-animation's start delay.</summary>
    WaitingToShow,
    AnimatingIn,
    Shown,
    AnimatingOut,
}
