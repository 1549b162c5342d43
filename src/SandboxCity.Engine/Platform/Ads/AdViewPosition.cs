namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The nine anchors of banner and rectangle views, numbered as the network numbers them.</summary>
public enum AdViewPosition
{
    /// <summary>Top edge, left corner.</summary>
    TopLeft = 0,
    /// <summary>Top edge, centred.</summary>
    TopCenter = 1,
    /// <summary>Top edge, right corner.</summary>
    TopRight = 2,
    /// <summary>The middle of the screen.</summary>
    Centered = 3,
    /// <summary>Left edge, vertically centred.</summary>
    CenterLeft = 4,
    /// <summary>Right edge, vertically centred.</summary>
    CenterRight = 5,
    /// <summary>Bottom edge, left corner.</summary>
    BottomLeft = 6,
    /// <summary>Bottom edge, centred.</summary>
    BottomCenter = 7,
    /// <summary>Bottom edge, right corner.</summary>
    BottomRight = 8,
}
