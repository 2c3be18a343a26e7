namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>
/// A kill as the server books it: the kill's own id, the species' catalog guid, the animal's level and the harvest
/// quote the hunt showed. The server prices the kill from these once and a later sale names the id. In a hunt the
/// server placed the animals of, the kill names the animal's id, and the server prices it as it placed it.
/// </summary>
public readonly record struct HuntKillBooking(string KillId, string SpeciesId, int Level, int Quote)
{
    public string AnimalId { get; init; } = "";
}
