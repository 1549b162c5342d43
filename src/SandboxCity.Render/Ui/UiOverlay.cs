using SandboxCity.Engine;

namespace SandboxCity.Render.Ui;

/// <summary>Draws the game's UI canvases as an overlay pass, so passes above it (the platform screens) cover it.</summary>
public sealed class UiOverlay(GameEngine engine) : IOverlayPass
{
    public int Order => 0;

    public void DrawOverlay(OverlayContext context) => UiRenderer.Draw(engine, context.ScreenWidth, context.ScreenHeight);
}
