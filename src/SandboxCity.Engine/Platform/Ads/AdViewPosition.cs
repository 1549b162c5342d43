namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The nine anchors of banner and rectangle views, numbered as the network numbers them.</summary>
public enum AdViewPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
