using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Scenes;

/// <summary>A line of text on screen; stands in until the UI kit's text arrives.</summary>
public sealed class TextLabel : Component
{
    public string text = string.Empty;
}
