/*
 * Distinguishes three states for a button.
 */
namespace Fernwick.Game.Hunt.Player.Controller;

public enum HawkEyeButtonState
{
    /// <summary>
    /// Being zero, an unset field starts here.
    /// </summary>
    None = 0,
    Recharging = 1,
    Ready = 2,
}
