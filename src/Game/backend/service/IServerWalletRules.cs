namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The authority's rules the wallet's watcher and applier follow, and the grants still waiting for the server's word.
/// The authority calls the server through this service, so the service does not name it back: the authority answers
/// this on the game root.
/// </summary>
public interface IServerWalletRules
{
    /// <summary>The server owns the balances: a local write never raises them on its own.</summary>
    bool CurrencyServerAuthoritative { get; }

    /// <summary>The client's save no longer writes what the server owns.</summary>
    bool LockClientSaveWrites { get; }

    /// <summary>A wallet document's balances overwrite the local ones instead of only raising them.</summary>
    bool ShouldForceApply(IDictionary<string, object?>? data);

    /// <summary>The experience the device shows for a server total: that total and what the server has not paid yet.</summary>
    int ReconciledLocalXp(long serverXp);

    /// <summary>The same for perk points.</summary>
    int ReconciledLocalPerkPoints(long serverPerkPoints);

    /// <summary>The wallet's experience has been written over the device's, which stood at <paramref name="oldXp"/>: the ranks it rose over are announced.</summary>
    void ExperienceWritten(int oldXp) { }

    /// <summary>Applies a wallet document after the frame, newest first among the frame's server changes.</summary>
    void EnqueueWallet(IDictionary<string, object?> data, Action apply);

    /// <summary>Grants sent and not yet confirmed.</summary>
    int PendingGrantConfirms { get; }
}
