/*
 * Fills a scroll list with one entry per player skin in the shop data and passes a chosen entry's
 * ID to the player controller. Start builds the list, and BuildList can be called again because it
 * returns early once built.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>The character selection: the catalogue's skins, built once; choosing one swaps the player's skin.</summary>
public sealed class ChangePlayerPanel : BaseUI
{
    public ScrollView? content;
    public ItemShop? itemShop;

    [RuntimeOnly]
    public List<ItemShop> itemShops = [];

    private bool listBuilt;

    /// <summary>
    /// Does nothing when there is no live game controller or player; shopType is not used.
    /// </summary>
    public void OnSelect(ShopType shopType, ShopUnit unitData) =>
        GameController.Instance.Alive()?._playerController.Alive()?.ChangeIDPlayer(unitData.ID);

    public void SetInfo() => Show();

    public void Close() => Hide();

    protected override void Start() => BuildList();

    public void BuildList()
    {
        // A missing reference leaves listBuilt false, so a later call can still build the list.
        if (listBuilt || content == null || itemShop == null || GameManager.Instance.Alive()?.ShopData is not { } shop)
        {
            return;
        }

        listBuilt = true;
        itemShops = [];
        foreach (var entry in shop.players)
        {
            var item = content.AddEntry(itemShop.SceneObject).GetComponent<ItemShop>()!;
            item.SetInfor(OnSelect, ShopType.Player, entry);
            // Switched on only after SetInfor has given the entry its data.
            item.SceneObject.SetActive(true);
            itemShops.Add(item);
        }
    }
}
