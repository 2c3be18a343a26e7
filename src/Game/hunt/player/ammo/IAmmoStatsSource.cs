using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The ammo stats the server's tuning sends, which win over the built-in table.</summary>
public interface IAmmoStatsSource
{
    /// <summary>The entries, or null while there are none.</summary>
    IReadOnlyList<AmmoStatEntry>? RemoteStats { get; }

    /// <summary>The source on the current root, or null.</summary>
    static IAmmoStatsSource Current => GameServices.Current.Get<IAmmoStatsSource>();
}
