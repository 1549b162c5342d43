using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Scenes;

/// <summary>A labelled button that reports clicks; stands in until the UI kit's button arrives.</summary>
public sealed class PushButton : Component
{
    public string label = string.Empty;

    public event Action? Clicked;

    public void Click()
    {
        if (IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }
}
