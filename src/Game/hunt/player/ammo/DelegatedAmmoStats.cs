using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>Asks the backend's tuning each time (it converts once per applied document).</summary>
internal sealed class DelegatedAmmoStats(Func<IReadOnlyList<AmmoStatEntry>?> stats) : IAmmoStatsSource
{
    public IReadOnlyList<AmmoStatEntry>? RemoteStats => stats();
}
