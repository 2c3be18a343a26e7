using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The local hunter's gun in hand, whose special rounds are in force; the hunter registers it when it wakes.</summary>
public interface IGunInHand
{
    static IGunInHand? Current => GameServices.Current.Find<IGunInHand>();

    /// <summary>The gun in hand, or none.</summary>
    Weapon? GunInHand { get; }
}
