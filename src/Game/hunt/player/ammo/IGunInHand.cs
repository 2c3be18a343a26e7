using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The local hunter's gun in hand, whose special rounds are in force; the hunter holds himself in its holder while he lives.</summary>
public interface IGunInHand
{
    /// <summary>The gun in hand, or none.</summary>
    Weapon? GunInHand { get; }
}
