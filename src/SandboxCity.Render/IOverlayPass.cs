namespace SandboxCity.Render;

/// <summary>
/// A 2D pass drawn over the finished 3D world of the screen each frame (the UI, debug text).
/// Passes draw in ascending <see cref="Order"/>, in screen pixels with the origin at the top left.
/// </summary>
public interface IOverlayPass
{
    int Order { get; }

    void DrawOverlay(OverlayContext context);
}

/// <summary>What an overlay pass can draw with.</summary>
public sealed class OverlayContext
{
    internal OverlayContext(TextRenderer text)
    {
        Text = text;
    }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public TextRenderer Text { get; }
}
