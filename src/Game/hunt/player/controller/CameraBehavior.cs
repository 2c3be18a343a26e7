/*
 * Tells three camera modes apart; a field left unset reads as Character, the zero value.
 */
namespace Fernwick.Game.Hunt.Player.Controller;

public enum CameraBehavior
{
    Character = 0,
    Driving = 1,
    Heli = 2,
}
