namespace SandboxCity.Engine.UI;

/// <summary>A clickable, holdable button: <see cref="OnClick"/> on a click, press and release for held buttons.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick => Clicked;
}
