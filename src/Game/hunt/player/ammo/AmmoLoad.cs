/*
 * Tells a caliber's loads apart; an unset field reads as Standard.
 */
namespace Fernwick.Game.Hunt.Player.Ammo;

public enum AmmoLoad { Standard = 0, Birdshot = 1, Slug = 2 }
