using SandboxCity.Game.UI;
using SandboxCity.Render;

namespace SandboxCity.Desktop;

/// <summary>The settings menu's display rows applied to the program's window.</summary>
public sealed class WindowDisplay(GameWindow window) : IDisplayOptions
{
    public void Apply(int width, int height, bool fullscreen, bool vsync) => window.ApplyDisplay(width, height, fullscreen, vsync);
}
