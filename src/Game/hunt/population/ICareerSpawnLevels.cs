using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The career's forced animal level (its platinum bonus, then its early levels by the equipped weapon); 0 = not forced.</summary>
public interface ICareerSpawnLevels
{
    int ForcedSpawnLevel(int seasonIndex);

    /// <summary>The platinum bonus's forced level alone; 0 outside a platinum bonus.</summary>
    int PlatinumForcedLevel();
}
