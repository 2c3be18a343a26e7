namespace Fernwick.Server;

/// <summary>
/// The older cloud's dumps as the in-house backend stored them, for the wallet seed of a player's first upload:
/// the one source of a long-time player's balances that is not the uploading client's word today.
/// </summary>
public interface ILegacyDumps
{
    /// <summary>The dump stored for the in-house account a genuine link ties to this hosted account; none.</summary>
    LegacyDump? StoredFor(string uid);
}

/// <summary>A stored dump: the in-house account it belongs to and its compressed text as stored.</summary>
public readonly record struct LegacyDump(string Owner, string Compressed);
