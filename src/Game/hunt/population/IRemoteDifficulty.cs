namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The remote tuning the difficulty tables read first: a season array by its remote name (absent or empty when the
/// tuning does not set it), a species number by upper-case name, and the species catalog's per-level behaviour.
/// The backend registers it; with none every answer is the built-in one.
/// </summary>
public interface IRemoteDifficulty
{
    float[]? SeasonArray(string name);

    /// <summary>A per-species number ("distressRadius", "minFleeTime", "fearPerShot"); 0 or below = not set.</summary>
    float AnimalFloat(string upperName, string field);

    /// <summary>The species catalog's value of the field for that species guid and level; 0 or below = not set.</summary>
    float CatalogBehavior(string speciesGuid, int level, string field);
}
