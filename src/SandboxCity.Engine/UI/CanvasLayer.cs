namespace SandboxCity.Engine.UI;

/// <summary>One canvas of the last layout pass with its objects in drawing order (parents before children, earlier siblings first).</summary>
public sealed class CanvasLayer
{
    internal CanvasLayer(Canvas canvas) => Canvas = canvas;

    /// <summary>The canvas this layer draws.</summary>
    public Canvas Canvas { get; internal set; }

    /// <summary>
    /// The canvas's objects in drawing order; rebuilt by every layout pass, so do not keep it
    /// across frames.
    /// </summary>
    public List<RectTransform> Elements { get; } = new(64);

    /// <summary>Order in which the layout pass found the canvas; breaks ties of equal sorting orders.</summary>
    internal int DiscoveryIndex { get; set; }
}
