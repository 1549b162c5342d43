using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Game.Scenes;

/// <summary>A horizontally filled image (a progress bar); stands in until the UI kit's image arrives.</summary>
public sealed class FillImage : Component, IFillable
{
    private float fillAmount;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
