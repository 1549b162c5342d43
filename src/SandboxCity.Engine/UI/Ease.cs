namespace SandboxCity.Engine.UI;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,

    /// <summary>Overshoots a little before settling (a popping panel).</summary>
    OutBack,
}
