namespace SandboxCity.Engine.UI;

/// <summary>One canvas of the last layout pass with its objects in drawing order (parents before children, earlier siblings first).</summary>
public sealed class CanvasLayer
{
    internal CanvasLayer(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; internal set; }

    public List<RectTransform> Elements { get; } = new(64);

    /// <summary>Order in which the layout pass found the canvas; breaks ties of equal sorting orders.</summary>
    internal int DiscoveryIndex { get; set; }
}
