using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// One catalogue entry's button: icon, name, the rewarded-ad badge and the new badge. An ad-locked
/// entry asks for a rewarded ad the first time it is chosen in a run; the unlock lives only here.
/// </summary>
public sealed class ItemShop : Component
{
    public const string ShopAdPlacement = "item_shop";

    public Image? icon;
    public Text? label;
    public SceneObject? ads;
    public SceneObject? g_new;

    [RuntimeOnly]
    public ShopType _shopType;

    [RuntimeOnly]
    public ShopUnit? _unitData;

    [RuntimeOnly]
    public Action<ShopType, ShopUnit>? _onSelect;

    [RuntimeOnly]
    public bool isADS = true;

    public void SetInfor(Action<ShopType, ShopUnit>? callback, ShopType shopType, ShopUnit unitData)
    {
        _onSelect = callback;
        _shopType = shopType;
        _unitData = unitData;
        if (icon != null)
        {
            icon.Sprite = GameManager.Instance.Alive()?.Icons.For(unitData);
        }

        if (label != null)
        {
            label.Content = string.IsNullOrEmpty(unitData.DisplayName) ? $"{shopType} {unitData.ID}" : unitData.DisplayName;
        }

        ads.Alive()?.SetActive(unitData.IsADS);
        g_new.Alive()?.SetActive(unitData.IsNew);
    }

    public void OnSelect()
    {
        if (_unitData is null)
        {
            return;
        }

        if (_unitData.IsADS && isADS)
        {
            AdsLink.Shared.ShowRewardedVideo(ShopAdPlacement, OnRewarded, null);
            return;
        }

        _onSelect?.Invoke(_shopType, _unitData);
    }

    // Wired here rather than on the template: every copy calls its own choice.
    protected override void Awake() => GetComponent<Button>().Alive()?.OnClick.AddListener(OnSelect);

    private void OnRewarded()
    {
        ads.Alive()?.SetActive(false);
        isADS = false;
        if (_unitData is null)
        {
            return;
        }

        _onSelect?.Invoke(_shopType, _unitData);
        TrackingManager.TrackEvent(TrackingEvent.reward_watch, TrackingParamater.shop_type, _shopType.ToString(), TrackingParamater.item_type, _unitData.ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
