using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>The HUD's feedback widgets in one place, so the HUD can reach them and clear them when a map starts.</summary>
public sealed class HudFeedback : Component
{
    public HealthHud? health;
    public HitMarker? hits;
    public HurtBars? bars;
    public HudToasts? toasts;
    public PlacementRefusal? refusal;
    public TimeIndicator? time;

    /// <summary>Nothing left over from the map before: no toast, no reason, no bar.</summary>
    public void Clear()
    {
        toasts.Alive()?.Clear();
        refusal.Alive()?.Clear();
        bars.Alive()?.Clear();
    }
}
