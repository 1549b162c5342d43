namespace SandboxCity.Engine.Rendering;

/// <summary>
/// What the backend offers game code for drawing on demand: render a camera into its target now,
/// and read a target's pixels back. Headless engines have none (<see cref="RenderContext.Capture"/> is null).
/// </summary>
public interface IRenderCapture
{
    /// <summary>Renders the scene through <paramref name="camera"/> into its <see cref="Camera.TargetTexture"/> (the screen when none) at once.</summary>
    void Render(Camera camera);

    /// <summary>The target's pixels as 24-bit RGB, rows from the top, <c>Width * Height * 3</c> bytes.</summary>
    byte[] ReadPixelsRgb(RenderTarget target);

    /// <summary>The target's pixels as 32-bit RGBA, rows from the top.</summary>
    byte[] ReadPixelsRgba(RenderTarget target);

    /// <summary>Frees the backend's resources of a target.</summary>
    void Release(RenderTarget target);
}
