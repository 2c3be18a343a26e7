namespace Fernwick.Game.Backend.Tuning;

// Tuning sections for animals, difficulty, contract rating, player, ammo, shop and wind. Each constructor holds
// the built-in values; the default document and the remote keys overwrite them field by field. Field names are
// the JSON member names.

[Serializable]
public class FwDifficultyScalingConfig
{
    public float[]? sensesMultipliers;
    public float[]? healthBonuses;
    public float[]? bodyMortMults;
    public float[]? fleeMults;
    public float[]? scareRadii;
    public float[]? mapAnimalCounts;
    public float[]? spawnCoeffs;
    public float[]? spawnMinDistances;
    public float[]? spawnMaxDistances;
    public float[]? spawnExclusions;
    public float[]? spawnDelays;
    public float[]? hawkEyeRecharge;
    public float[]? hawkEyeRechargeSeconds;
}
