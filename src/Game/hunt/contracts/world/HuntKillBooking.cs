namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>
/// A kill as the server books it: the kill's own id, the species' catalog guid, the animal's level and the harvest
/// quote the hunt showed. The server prices the kill from these once and a later sale names the id.
/// </summary>
public readonly record struct HuntKillBooking(string KillId, string SpeciesId, int Level, int Quote);
