using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The window the settings apply to: its size, fullscreen and vsync (the desktop program's window).</summary>
public interface IDisplayOptions
{
    void Apply(int width, int height, bool fullscreen, bool vsync);
}
