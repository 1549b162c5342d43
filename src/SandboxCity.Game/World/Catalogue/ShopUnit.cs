using System.Text.Json.Serialization;

namespace SandboxCity.Game.World.Catalogue;

/// <summary>A catalogue entry: something the player can place, wear or wield.</summary>
public sealed class ShopUnit
{
    /// <summary>The entry's id; equals its index in its list.</summary>
    public required int ID { get; init; }

    /// <summary>Unlocked in the shop by a rewarded video; may appear as a map reward pickup.</summary>
    public bool IsADS { get; init; }

    /// <summary>Marked with a "new" badge in the shop.</summary>
    public bool IsNew { get; init; }

    /// <summary>Resource path of the entry's picture in the shop.</summary>
    public string icon { get; init; } = string.Empty;

    /// <summary>Resource path of the placeable template spawned for the entry; empty for guns and skins.</summary>
    public string prefab { get; init; } = string.Empty;

    /// <summary>Name shown in the desktop shop (not part of the record's game meaning).</summary>
    [JsonPropertyName("displayName")]
    public string DisplayName { get; init; } = string.Empty;
}
