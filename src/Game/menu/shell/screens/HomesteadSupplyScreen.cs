using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The prop supply screen of the farm walk: shown over the walk while the player picks a prop. It lists the owned
/// unplaced props, the shop's props with their money price and the unplaced mounts, one tile each; a tile starts
/// carrying its prop.
/// </summary>
public sealed class HomesteadSupplyScreen : Behaviour
{
    public bool exploreMode;
    public readonly List<Button> tiles = new();

    public bool IsShown => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void Initialize(bool explore)
    {
        exploreMode = explore;
        Show();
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
                Tile("Owned_" + info.guid, info.name + " x" + owned.quantity, () => FarmExploreController.Instance?.SelectProp(info, owned));
        foreach (var group in resources.propGroups.Where(g => !g.isTrophiesGroup && !g.isWeaponsGroup))
            foreach (var info in group.infos.Where(x => x.IsShopEnabled()))
            {
                var price = info.GetMoneyPrice() > 0 ? Tools.FormatMoney(info.GetMoneyPrice()) : info.GetGoldPrice() + " gold";
                Tile("Tile_" + info.guid, info.name + " " + price, () => FarmExploreController.Instance?.SelectProp(info, null));
            }
        if (exploreMode)
            foreach (var mount in SaveManager.TaxidermiesData.taxidermyDatas.Where(m => m != null && !m.isPlaced).ToList())
                Tile("Mount_" + mount.guid, (mount.GetInfo()?.animalName ?? "Mount") + " mount", () => FarmExploreController.Instance?.PlaceTaxidermy(mount));
    }
}
