using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>The cover over a map while it loads: shown at once, hidden 3 s of real time later.</summary>
public sealed class LoadingInGamePanel : BaseUI, ILoadingInGamePanel
{
    public const float CoverSeconds = 3f;

    public void SetInfo()
    {
        // Each load schedules its own hide; an earlier timer is not cancelled.
        Engine.Tweens.DelayedCall(CoverSeconds, Hide);
        Show();
    }
}
