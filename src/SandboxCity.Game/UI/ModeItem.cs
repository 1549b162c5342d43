using SandboxCity.Engine.Objects;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;

namespace SandboxCity.Game.UI;

/// <summary>
/// One mode button. A mode with <see cref="haveADS"/> stays locked until a rewarded ad is watched;
/// the unlock is stored under the mode's scene name and only the key's presence is read.
/// </summary>
public sealed class ModeItem : Component
{
    public const string UnlockPlacement = "unlock_mode";

    public string sceneName = string.Empty;
    public SceneObject? ads;
    public bool haveADS;

    [RuntimeOnly]
    public bool isUnlock;

    /// <summary>Whether the mode is open now: free, or its unlock is stored (read from the settings, so also before the button first ran).</summary>
    public bool IsUnlocked => !haveADS || isUnlock || Engine.Settings.HasKey(sceneName);

    public void SetInfo()
    {
        if (haveADS)
        {
            ads.Alive()?.SetActive(!isUnlock);
        }
        else
        {
            isUnlock = true;
        }
    }

    public void OnClick()
    {
        if (isUnlock)
        {
            Open();
            return;
        }

        AdsLink.Shared.ShowRewardedVideo(UnlockPlacement, OnRewarded, null);
    }

    protected override void Start()
    {
        isUnlock = Engine.Settings.HasKey(sceneName);
        SetInfo();
    }

    private void OnRewarded()
    {
        Engine.Settings.SetInt(sceneName, 1);
        isUnlock = true;
        SetInfo();
        Open();
        TrackingManager.TrackEvent(TrackingEvent.unlock_mode, TrackingParamater.MODE_GAME, sceneName);
    }

    private void Open() => UIManager.Instance.Alive()?.ModePanel.Alive()?.Mode(sceneName);
}
