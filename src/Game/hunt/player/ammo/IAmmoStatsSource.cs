using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The ammo stats the server's tuning sends, which win over the built-in table.</summary>
public interface IAmmoStatsSource
{
    /// <summary>The entries, or null while there are none.</summary>
    IReadOnlyList<AmmoStatEntry>? RemoteStats { get; }

    /// <summary>The source on the current root, or null.</summary>
    static IAmmoStatsSource? Current => GameServices.Current.Find<IAmmoStatsSource>();
}

/// <summary>Asks the backend's tuning each time (it converts once per applied document).</summary>
internal sealed class DelegatedAmmoStats(Func<IReadOnlyList<AmmoStatEntry>?> stats) : IAmmoStatsSource
{
    public IReadOnlyList<AmmoStatEntry>? RemoteStats => stats();
}
