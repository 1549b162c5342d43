/*
 * Draws two lines of text over the picture on each overlay pass, taking timing from the engine and
 * draw figures from the renderer.
 */
using System.Globalization;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Render;

namespace SandboxCity.Desktop;

/// <summary>The demo's corner text: the program's name and the frame rate, drawn with the shipped font.</summary>
public sealed class DemoOverlay(GameEngine engine, SceneRenderer renderer) : IOverlayPass
{
    private static readonly ColorRgba Ink = new(30, 34, 44);

    public int Order => 0;

    public void DrawOverlay(OverlayContext context)
    {
        // Uses this frame's unscaled duration, so 0.02 s shows 50 and time scaling has no effect.
        // A zero duration shows 0 instead of infinity.
        var fps = engine.Time.UnscaledDeltaTime > 0f ? 1f / engine.Time.UnscaledDeltaTime : 0f;
        context.Text.Draw("Sandbox City", new Vector2(16f, 12f), 28f, Ink);
        var stats = renderer.Stats;
        var line = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} fps  {stats.DrawCalls} draw calls  {stats.Triangles} triangles");
        context.Text.Draw(line, new Vector2(16f, 44f), 18f, Ink);
    }
}
