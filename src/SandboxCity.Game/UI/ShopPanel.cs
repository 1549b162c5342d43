using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The shop: one list per category behind tabs, built once from the catalogue. Choosing a placeable
/// entry starts its placement preview; choosing a gun equips it.
/// </summary>
public sealed class ShopPanel : BaseUI, IPlacementShop
{
    public const float TabSeconds = 0.1f;

    [RuntimeOnly]
    public bool isOpen;

    /// <summary>One list view per category, indexed by the category's value (none at <see cref="ShopType.Player"/>).</summary>
    public List<ScrollView?> viewShops = [];

    /// <summary>The category tabs, index-aligned with <see cref="viewShops"/>.</summary>
    public List<Toggle?> _toggles = [];

    public ItemShop? _itemShop;

    /// <summary>The category and id of the last entry whose preview was created.</summary>
    [RuntimeOnly]
    public ShopType _shopType;

    [RuntimeOnly]
    public int _id;

    /// <summary>The entry buttons, per category, as built on the first activation.</summary>
    [RuntimeOnly]
    public Dictionary<ShopType, List<ItemShop>> built = [];

    private bool listsBuilt;

    // The entry the shoulder buttons (or , and .) chose last, in tab order over every list.
    private int stepped = -1;
    private Button? steppedButton;
    private ColorRgba steppedColor;

    private InstanceObjController? Placement => InstanceObjController.Instance.Alive();

    public void SetInfo()
    {
        isOpen = true;
        Show();
    }

    public void CreateBuild(ShopType shopType, int id)
    {
        _shopType = shopType;
        _id = id;
        var placement = Placement;
        if (placement != null)
        {
            placement.shop = this;
            placement.CreateObj(shopType, id);
        }
    }

    public void ReBuild() => Placement.Alive()?.CreateObj(_shopType, _id);

    public void Build() => Placement.Alive()?.BuildObj();

    public void OnSelectItem() => Engine.Tweens.DelayedCall(TabSeconds, ShowChosenTab);

    /// <summary>
    /// What a chosen entry does. Only <see cref="CreateBuild"/> sets the entry that
    /// <see cref="ReBuild"/> makes again, so choosing a gun or a skin between two placements does
    /// not change the next preview.
    /// </summary>
    public void OnSelectItemOnShop(ShopType shopType, ShopUnit unitData)
    {
        var player = GameController.Instance.Alive()?._playerController;
        switch (shopType)
        {
            case ShopType.Gun:
                player.Alive()?.ChangeGun(unitData.ID);
                break;
            case ShopType.Player:
                player.Alive()?.ChangeIDPlayer(unitData.ID);
                break;
            default:
                CreateBuild(shopType, unitData.ID);
                break;
        }
    }

    public void Close()
    {
        isOpen = false;
        Placement.Alive()?.CancelBuildObj();
        Manager.Alive()?.InGamePanel.Alive()?.ExitShop();
        Hide();
    }

    protected override void Start() => BuildLists();

    /// <summary>
    /// Chooses the entry before or after the one chosen this way last, over every list in tab
    /// order, showing its tab: the shop without a pointer (gamepad shoulders, or the , and . keys).
    /// </summary>
    public void Step(int direction)
    {
        var count = 0;
        foreach (var items in built.Values)
        {
            count += items.Count;
        }

        if (count == 0)
        {
            return;
        }

        stepped = stepped < 0 && direction < 0 ? count - 1 : (((stepped + direction) % count) + count) % count;
        var index = stepped;
        foreach (var (category, items) in built)
        {
            if (index >= items.Count)
            {
                index -= items.Count;
                continue;
            }

            Mark(items[index]);
            var tab = (int)category < _toggles.Count ? _toggles[(int)category] : null;
            if (tab != null && !tab.IsOn)
            {
                tab.IsOn = true;
            }

            items[index].OnSelect();
            return;
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetButtonDown(HudBindings.ShopNext))
        {
            Step(1);
        }
        else if (input.GetButtonDown(HudBindings.ShopPrevious))
        {
            Step(-1);
        }
    }

    private void Mark(ItemShop item)
    {
        if (steppedButton != null)
        {
            steppedButton.NormalColor = steppedColor;
        }

        steppedButton = item.GetComponent<Button>();
        if (steppedButton != null)
        {
            steppedColor = steppedButton.NormalColor;
            steppedButton.NormalColor = MenuInput.FocusColor;
        }
    }

    /// <summary>Builds the lists once; later activations keep them.</summary>
    public void BuildLists()
    {
        if (listsBuilt || _itemShop == null || GameManager.Instance.Alive()?.ShopData is not { } shop)
        {
            return;
        }

        listsBuilt = true;
        for (var category = ShopType.Neutral; category <= ShopType.Nextbox; category++)
        {
            var view = (int)category < viewShops.Count ? viewShops[(int)category] : null;
            if (category == ShopType.Player || view == null)
            {
                continue;
            }

            var items = new List<ItemShop>();
            foreach (var entry in shop.GetUnits(category))
            {
                var item = view.AddEntry(_itemShop.SceneObject).GetComponent<ItemShop>()!;
                item.SetInfor(OnSelectItemOnShop, category, entry);
                items.Add(item);
            }

            built[category] = items;
        }
    }

    private void ShowChosenTab()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var view = i < viewShops.Count ? viewShops[i] : null;
            var toggle = _toggles[i];
            if (view != null && toggle != null)
            {
                view.SceneObject.SetActive(toggle.IsOn);
            }
        }
    }
}
