namespace SandboxCity.Core.Singleton;

/// <summary>What panels ask of the UI manager: background overlays to borrow and give back.</summary>
public interface IUiManager
{
    /// <summary>Makes sure this many overlays are ready to be lent.</summary>
    void InitBackgroundQueue(int initCount);

    /// <summary>Lends an overlay, making a new hidden copy when none is free; none without an overlay template.</summary>
    IUiBackground? GetBackgroundPanel();

    /// <summary>Hides the overlay and takes it back.</summary>
    void HideBackgroundPanel(IUiBackground? bg, bool instantAction);
}
