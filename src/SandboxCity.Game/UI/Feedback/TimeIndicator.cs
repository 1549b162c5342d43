using System.Globalization;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Timing;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// A steady line while game time is not normal: "Paused (P)" while the pause key holds it, else
/// "Slow motion 0.5x (T)" while slowed; the keys come from the live bindings, as the buttons
/// write theirs. Other holds (the pause menu, an ad) cover the game with their own screens.
/// </summary>
public sealed class TimeIndicator : Component
{
    public const string PausedFormat = "Paused ({" + TimeKeys.PauseButton + "})";

    /// <summary>The line, on a strip that is shown with it.</summary>
    public Text? text;

    private bool shownPaused;
    private float shownSlow = -1f;
    private int shownVersion = -1;

    /// <summary>The words for slow motion at this speed, with the binding of the slow-motion key in braces.</summary>
    public static string SlowFormat(float speed) =>
        string.Create(CultureInfo.InvariantCulture, $"Slow motion {speed:0.##}x ({{{TimeKeys.SlowButton}}})");

    protected override void Update()
    {
        var time = TimeControl.Of(Engine);
        var paused = time.IsHeldBy(TimeControl.KeyPause);
        var slow = time.SlowMotion;
        var on = paused || slow < 1f;
        var strip = text != null ? text.Transform.Parent?.SceneObject : null;
        if (strip != null && strip.ActiveSelf != on)
        {
            strip.SetActive(on);
        }

        var version = UIManager.Instance.Alive()?.Remap?.Version ?? 0;
        if (!on || text == null || (paused == shownPaused && slow == shownSlow && version == shownVersion))
        {
            return;
        }

        (shownPaused, shownSlow, shownVersion) = (paused, slow, version);
        text.Content = BindingLabel.Write(paused ? PausedFormat : SlowFormat(slow), Engine.Input.Bindings);
    }
}
