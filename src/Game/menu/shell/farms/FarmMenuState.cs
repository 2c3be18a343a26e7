/*
 * Names the farm menu's three states: choosing, buying and fetching a farm.
 */
namespace Fernwick.Game.Menu.Shell.Farms;

public enum FarmMenuState
{
    SelectFarm = 0,
    BuyFarm = 1,
    RetrievingFarmData = 2,
}
