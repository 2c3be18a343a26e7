/*
 * The farm walk's modes, by which its on-screen controls are switched.
 */
namespace Fernwick.Game.Menu.Shell.Farms;

public enum FarmExploreState
{
    Walking = 0,
    SelectingProp = 1,
    PlacingProp = 2,
}
