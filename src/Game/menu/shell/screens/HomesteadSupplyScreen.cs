using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The homestead supply screen: the farm props in their groups, in the shop (to buy) and on the farm walk (to
/// place an owned prop or a stored mount). It keeps the selected group between openings and routes a tapped prop
/// to the shop's purchase or to the farm walk's placing; its view draws the group tabs and the item cells.
/// </summary>
public sealed class HomesteadSupplyScreen : Behaviour
{
    public const string ObjectName = "HomesteadSupplyScreen";

    public int selectedPropGroupId;
    public bool isExploreMode;

    public event Action? OnPropGroupSelected, OnInitialized;

    public bool IsShown => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Opens the screen for the shop (false) or the farm walk (true); the selected group is kept.</summary>
    public void Initialize(bool exploreMode)
    {
        isExploreMode = exploreMode;
        OnPropGroupSelected?.Invoke();
        OnInitialized?.Invoke();
    }

    public void SelectPropGroup(int id)
    {
        selectedPropGroupId = id;
        OnPropGroupSelected?.Invoke();
    }

    /// <summary>A tapped prop: placed (or bought to place) on the farm walk, bought in the shop.</summary>
    public void SelectFarmProp(FarmPropInfo propInfo, FarmOwnedPropData? ownedPropData, CraftItemUiPanel? uiPanel)
    {
        if (isExploreMode)
        {
            IFarmPropPicker.Current?.SelectProp(propInfo, ownedPropData);
            return;
        }
        ShopsMenuController.Ensure().SelectFarmProp(propInfo, () =>
        {
            if (uiPanel != null && Alive(uiPanel)) uiPanel.UpdateFarmPropOwnedAmount();
            OnPropGroupSelected?.Invoke();
        });
    }
}
