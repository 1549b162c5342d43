namespace SandboxCity.Game.Services.Ads;

/// <summary>Where the banner or the rectangle ad sits on the screen.</summary>
public enum BannerPos
{
    TopCenter = 0,
    BottomCenter = 1,
    TopLeft = 2,
    TopRight = 3,
    Centered = 4,
    CenterLeft = 5,
    CenterRight = 6,
    BottomLeft = 7,
    BottomRight = 8,
}
