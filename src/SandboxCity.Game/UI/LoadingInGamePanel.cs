using System.Globalization;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World.Saving;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The cover over a map while it loads: shown at once and hidden 3 s of real time later, or once
/// the load is over when it takes longer (a big sandbox placed back on Continue, whose progress
/// the cover shows).
/// </summary>
public sealed class LoadingInGamePanel : BaseUI, ILoadingInGamePanel
{
    public const float CoverSeconds = 3f;

    /// <summary>The line under the title that counts the saved objects placed back.</summary>
    public Text? progress;

    private bool hideWhenLoaded;
    private int shownDone = -1;

    public void SetInfo()
    {
        // Each load schedules its own hide; an earlier timer is not cancelled.
        Engine.Tweens.DelayedCall(CoverSeconds, HideWhenLoaded);
        hideWhenLoaded = false;
        Show();
    }

    /// <summary>Whether a map is still coming in: its scene loading, or its saved objects being placed back.</summary>
    public static bool IsLoading(out SandboxRestore? restoring)
    {
        var game = GameController.Instance.Alive();
        var autosave = game != null ? game.GetComponent<SandboxAutosave>() : null;
        restoring = autosave != null ? autosave.Restoring : null;
        return restoring is not null || (game != null && game._map is not null && !game.IsPlaying && !game.IsUnloading);
    }

    protected override void Update()
    {
        var loading = IsLoading(out var restoring);
        var done = restoring?.Done ?? -1;
        if (progress != null && done != shownDone)
        {
            shownDone = done;
            progress.Content = restoring is null ? string.Empty
                : string.Create(CultureInfo.InvariantCulture, $"Placing the saved objects: {restoring.Done} of {restoring.Total}");
        }

        if (hideWhenLoaded && !loading)
        {
            hideWhenLoaded = false;
            Hide();
        }
    }

    private void HideWhenLoaded()
    {
        if (IsLoading(out _))
        {
            hideWhenLoaded = true;
        }
        else
        {
            Hide();
        }
    }
}
