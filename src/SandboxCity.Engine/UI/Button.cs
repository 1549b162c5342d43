namespace SandboxCity.Engine.UI;

/// <summary>A clickable, holdable button: <see cref="OnClick"/> on a click, press and release for held buttons.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on a click: press and release over the button while it accepts pointers.</summary>
    public UiEvent OnClick => Clicked;
}
