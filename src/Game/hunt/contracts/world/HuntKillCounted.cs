namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>
/// A kill the running hunt counted, with the hunt's session id and, when the kill has its own id, its priced record:
/// what the hunt's booking sends to the server.
/// </summary>
public readonly record struct HuntKillCounted(string HuntSessionId, bool Headshot, HuntKillBooking? Kill);
