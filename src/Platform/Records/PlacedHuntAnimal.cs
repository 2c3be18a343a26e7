namespace Fernwick.Platform.Records;

/// <summary>
/// An animal the server placed in a hunt: its id (a kill names it, once), its species guid and its level, drawn from
/// the land's or the mode's own mix when the hunt opened or when it asked for more.
/// </summary>
public readonly record struct PlacedHuntAnimal(string AnimalId, string SpeciesId, int Level)
{
    public Dictionary<string, object?> ToData() => new() { ["animalId"] = AnimalId, ["speciesId"] = SpeciesId, ["level"] = (long)Level };

    /// <summary>An animal as the answer carries it; none for an entry that lacks its id or species.</summary>
    public static PlacedHuntAnimal? FromData(object? data) =>
        data is IReadOnlyDictionary<string, object?> d && d.GetValueOrDefault("animalId") is string { Length: > 0 } id
                                                        && d.GetValueOrDefault("speciesId") is string { Length: > 0 } species
            ? new PlacedHuntAnimal(id, species, d.GetValueOrDefault("level") switch { long l => (int)Math.Clamp(l, 1, 10), int i => Math.Clamp(i, 1, 10), double x => (int)Math.Clamp(x, 1, 10), _ => 1 })
            : null;
}
