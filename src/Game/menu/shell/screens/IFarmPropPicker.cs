using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>
/// The farm walk as the homestead supply screen hands it a choice: an owned prop to place (or one to buy and
/// place), a stored mount to place, and the way back to walking. None while no farm walk runs.
/// </summary>
public interface IFarmPropPicker
{
    void SelectProp(FarmPropInfo propInfo, FarmOwnedPropData? ownedPropData);
    void PlaceTaxidermy(AnimalTaxidermyData mount);
    void BackToWalking();

    static IFarmPropPicker? Current => GameServices.Current.Find<IFarmPropPicker>();
}
