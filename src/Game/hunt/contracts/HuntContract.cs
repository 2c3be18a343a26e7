using System.Globalization;
using System.Text.Json.Serialization;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The one record every hunt goal becomes: career levels, generated boards, boss hunts, board entries, live events,
/// the special modes, quick hunts and the hunter's log challenges. Persisted as JSON of its fields in this order.
/// </summary>
[Serializable]
public class HuntContract
{
    public string stableId = "";
    public string templateId = "";
    public string displayTitle = "";
    public HuntContractSource source = HuntContractSource.Career;
    public HuntContractBand band = HuntContractBand.Scout;
    public HuntContractState state = HuntContractState.Available;
    public int seasonIndex = -1;
    public int levelIndex = -1;
    public HuntContractMode mode = HuntContractMode.Unknown;
    public int biomeIndex = -1;
    public int requiredXp;
    public int requiredRank;
    public string constraintBiomeName = "";
    public string constraintCategory = "";
    public HuntContractObjective mainObjective = new();
    public HuntContractObjective bonusObjective = new();
    public string targetSpeciesGuid = "";
    public string animalVariantId = "";
    public WeaponFamily recommendedWeaponFamily = WeaponFamily.Unknown;
    public WeaponType recommendedWeaponType = WeaponType.None;
    public AmmoTrait recommendedAmmoTrait = AmmoTrait.None;
    public string recommendedWeaponInfoName = "";
    public int recommendedWeaponStage = -1;
    public float predictedDifficultyScore;
    public float predictedWinProbability;
    public HuntRewardBundle rewards = HuntRewardBundle.Empty();
    public int progressMain;
    public int progressBonus;
    public bool completionMain;
    public bool completionBonus;
    public bool rewardsClaimed;

    /// <summary>"source:band:Sseason:Llevel" with 1-based indices, so unset ones read 0.</summary>
    [JsonIgnore]
    public string DebugLabel => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:S{2}:L{3}", source, band, seasonIndex + 1, levelIndex + 1);

    /// <summary>A version-4 random identifier as 32 lower-case hex digits.</summary>
    public static string NewRandomId() => Guid.NewGuid().ToString("N");
}
