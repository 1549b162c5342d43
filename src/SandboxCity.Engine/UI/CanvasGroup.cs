namespace SandboxCity.Engine.UI;

/// <summary>Fades a UI subtree and switches whether it takes pointers; values multiply down the hierarchy.</summary>
public sealed class CanvasGroup : Objects.Component
{
    /// <summary>Opacity of the subtree, 0..1, multiplied with the groups above.</summary>
    public float Alpha = 1f;

    /// <summary>When false, nothing in this subtree is hit by pointers (they pass to what lies beneath).</summary>
    public bool BlocksPointer = true;

    /// <summary>When false, the selectables in this subtree ignore pointers but still block them.</summary>
    public bool Interactable = true;
}
