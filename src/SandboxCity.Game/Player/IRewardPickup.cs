using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>A map reward pickup as the player's trigger sees it (tag "reward_ingame").</summary>
public interface IRewardPickup
{
    /// <summary>The catalogue category of the reward.</summary>
    ShopType Type { get; }

    /// <summary>The id of the rewarded unit.</summary>
    int ID { get; }

    /// <summary>Grants the reward (marks the free reward used) and removes the pickup.</summary>
    void OnReward();
}
