using Fernwick.Game.Economy.Shops;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The prop supply screen of the farm walk: shown over the walk while the player picks a prop. It lists the owned
/// unplaced props, the shop's props with their money price and the unplaced mounts, one tile each; a tile starts
/// carrying its prop.
/// </summary>
public sealed class HomesteadSupplyScreen : Behaviour
{
    [FromRoot] private SeamHolder<FarmExploreController>? walk = null; // the farm walk it places props in, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const string ObjectName = "HomesteadSupplyScreen";

    public bool exploreMode;
    public readonly List<Button> tiles = new();
    /// <summary>The group shown, kept between openings; the farm walk's list or the shop's farm props.</summary>
    public int selectedPropGroupId;
    public bool isExploreMode => exploreMode;

    public event Action? OnPropGroupSelected, OnInitialized;

    /// <summary>A view of groups and cells draws the screen instead of the plain tile list.</summary>
    private bool HasGroupView => GetComponent<HomesteadSupplyScreen_UI>() != null;

    public void SelectPropGroup(int id)
    {
        selectedPropGroupId = id;
        OnPropGroupSelected?.Invoke();
    }

    /// <summary>A tapped prop: placed (or bought to place) on the farm walk, bought in the shop.</summary>
    public void SelectFarmProp(FarmPropInfo propInfo, FarmOwnedPropData? ownedPropData, CraftItemUiPanel? uiPanel)
    {
        if (exploreMode)
        {
            Hide();
            walk?.Held?.SelectProp(propInfo, ownedPropData);
            return;
        }
        Economy.Shops.ShopsMenuController.Ensure().SelectFarmProp(propInfo, () =>
        {
            if (uiPanel != null && EngineObject.Alive(uiPanel)) uiPanel.UpdateFarmPropOwnedAmount();
            OnPropGroupSelected?.Invoke();
        });
    }

    public bool IsShown => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void Initialize(bool explore)
    {
        exploreMode = explore;
        Show();
        if (HasGroupView)
        {
            OnPropGroupSelected?.Invoke();
            OnInitialized?.Invoke();
            return;
        }
        BuildTiles();
    }

    private void BuildTiles()
    {
        foreach (var t in tiles)
            if (EngineObject.Alive(t)) EngineObject.DestroyImmediate(t.gameObject);
        tiles.Clear();
        var resources = FarmResources.Get();
        var i = 0;
        void Tile(string name, string caption, Action pick)
        {
            var b = UiBuild.Button(this, name, caption, 16);
            b.GetComponent<RectTransform>()!.SetTopLeft(10 + i % 3 * 168, 70 + i / 3 * 44, 160, 38);
            b.onClick.AddListener(() =>
            {
                Hide();
                pick();
            });
            tiles.Add(b);
            i++;
        }
        foreach (var owned in SaveManager.MyFarmPropsOwnedList.datas.Where(d => d is { quantity: > 0 }).ToList())
            if (resources.GetPropInfo(owned.infoGuid) is { } info)
                Tile("Owned_" + info.guid, info.name + " x" + owned.quantity, () => walk?.Held?.SelectProp(info, owned));
        foreach (var group in resources.propGroups.Where(g => !g.isTrophiesGroup && !g.isWeaponsGroup))
            foreach (var info in group.infos.Where(x => x.IsShopEnabled()))
            {
                var price = info.GetMoneyPrice() > 0 ? Tools.FormatMoney(info.GetMoneyPrice()) : info.GetGoldPrice() + " gold";
                Tile("Tile_" + info.guid, info.name + " " + price, () => walk?.Held?.SelectProp(info, null));
            }
        if (exploreMode)
            foreach (var mount in SaveManager.TaxidermiesData.taxidermyDatas.Where(m => m != null && !m.isPlaced).ToList())
                Tile("Mount_" + mount.guid, (mount.GetInfo()?.animalName ?? "Mount") + " mount", () => walk?.Held?.PlaceTaxidermy(mount));
    }
}
