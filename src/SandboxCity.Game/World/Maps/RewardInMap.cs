using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// A reward pickup on the map: shows the icon of one catalogue entry, turns to face the player,
/// and when the player walks into it grants the entry (a gun becomes the player's gun) and uses up
/// the free pickup. Once the free pickup is used, every pickup shows its ad marker.
/// </summary>
public sealed class RewardInMap : TickableBehaviour, IRewardPickup
{
    /// <summary>Shows the entry's icon (a plain marker without one).</summary>
    public SpriteRenderer? _spriteRenderer;

    /// <summary>The part turned towards the player each tick.</summary>
    public Transform? tran;

    /// <summary>The ad marker.</summary>
    public SceneObject? adsIcon;

    /// <summary>Alternative glow effects; exactly one is shown.</summary>
    public List<SceneObject> effes = [];

    [RuntimeOnly]
    public Transform? _player;

    [RuntimeOnly]
    public ShopUnit? _shopUnit;

    [RuntimeOnly]
    public ShopType _shopType;

    private EventManager.EventDelegate<RewardFreeEvent>? onFreeReward;

    public ShopType Type => _shopType;

    public int ID => _shopUnit?.ID ?? 0;

    /// <summary>Whether the ad marker is shown.</summary>
    public bool ShowsAdMarker => adsIcon != null && adsIcon.ActiveSelf;

    /// <summary>Sets the pickup up for an entry: icon, one glow effect, the ad marker once the free pickup is used.</summary>
    public void SetInfo(ShopUnit shopUnit, ShopType shopType)
    {
        _shopUnit = shopUnit;
        _shopType = shopType;
        _player = GameController.Instance.Alive()?._playerController.Alive()?.Transform;
        var manager = GameManager.Instance.Alive();
        if (_spriteRenderer != null)
        {
            _spriteRenderer.Sprite = manager != null ? manager.Icons.For(shopUnit) : null;
        }

        if (effes.Count > 0)
        {
            var a = Engine.Random.Range(0, effes.Count);
            for (var i = 0; i < effes.Count; i++)
            {
                effes[i].SetActive(i == a);
            }
        }

        if (adsIcon != null)
        {
            adsIcon.SetActive(manager != null && manager.PlayerProfile?.RewardFree == 1);
        }

        onFreeReward ??= OnFreeReward;
        EventManager.Instance.RemoveListener(onFreeReward);
        EventManager.Instance.AddListener(onFreeReward);
    }

    /// <summary>Turns the facing part towards the player, upright.</summary>
    public override void OnTickableUpdated(float dt)
    {
        if (tran == null || _player == null)
        {
            return;
        }

        var to = _player.Position - tran.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            tran.Rotation = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
    }

    public void OnFreeReward(RewardFreeEvent e)
    {
        if (adsIcon != null)
        {
            adsIcon.SetActive(true);
        }
    }

    /// <summary>Grants the entry (only a gun grants anything), uses up the free pickup and removes this one.</summary>
    public void OnReward()
    {
        var manager = GameManager.Instance.Alive();
        if (_shopType == ShopType.Gun && _shopUnit is not null)
        {
            GameController.Instance.Alive()?._playerController.Alive()?.ChangeGun(_shopUnit.ID);
        }

        if (manager != null)
        {
            manager.PlayerProfile?.UseRewardFree();
        }

        EventManager.Instance.Raise(new RewardFreeEvent());
        DestroyReward();
    }

    /// <summary>Returns the pickup to the registry's reward pool and stops listening.</summary>
    public void DestroyReward()
    {
        if (GameManager.Instance.Alive()?.Pool is { } pool)
        {
            pool.DestroyRewardInMap(SceneObject);
        }
        else
        {
            Log.Error($"No spawn registry to return the pickup '{SceneObject.Name}' to.");
        }

        if (onFreeReward is not null)
        {
            EventManager.Instance.RemoveListener(onFreeReward);
        }
    }
}
