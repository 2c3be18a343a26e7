namespace Fernwick.Game.Meta.Career;

/// <summary>A career season: its levels, the furthest open level, its boss hunt and what it takes to play it.</summary>
[Serializable]
public class CareerSeason
{
    public int seasonIndex;
    public List<CareerLevel> levels = new();
    /// <summary>The stand-and-shoot level that serves as the season's boss hunt.</summary>
    public int bonusLevelId;
    public bool finishedBonusLevel;
    public bool platinumBonusCompleted;
    /// <summary>The furthest open level: levels up to and including it can be played; may pass the last index.</summary>
    public int currentLevel;
    /// <summary>Experience needed to play the season; ignored for season 0.</summary>
    public int requiredXpForUnlock;
    public CareerSeasonWeaponUnlockAlternative?[]? weaponUnlockAlternatives;

    /// <summary>A new season with the same progress and settings over the same level records (shared, not copied).</summary>
    public static CareerSeason InheritFromOther(CareerSeason season) => new()
    {
        seasonIndex = season.seasonIndex,
        bonusLevelId = season.bonusLevelId,
        currentLevel = season.currentLevel,
        finishedBonusLevel = season.finishedBonusLevel,
        platinumBonusCompleted = season.platinumBonusCompleted,
        requiredXpForUnlock = season.requiredXpForUnlock,
        levels = new List<CareerLevel>(season.levels ?? new List<CareerLevel>()),
        weaponUnlockAlternatives = CopyWeaponUnlockAlternatives(season.weaponUnlockAlternatives),
    };

    /// <summary>A deep copy of the alternatives; none for none or an empty array, absent entries staying absent.</summary>
    public static CareerSeasonWeaponUnlockAlternative?[]? CopyWeaponUnlockAlternatives(CareerSeasonWeaponUnlockAlternative?[]? alternatives)
    {
        if (alternatives == null || alternatives.Length == 0) return null;
        var copy = new CareerSeasonWeaponUnlockAlternative?[alternatives.Length];
        for (var i = 0; i < alternatives.Length; i++)
            if (alternatives[i] is { } a)
                copy[i] = new CareerSeasonWeaponUnlockAlternative
                {
                    mode = a.mode, weaponType = a.weaponType, specificWeaponInfoName = a.specificWeaponInfoName,
                    groupWeaponTypes = a.groupWeaponTypes == null ? Array.Empty<Weapons.WeaponType>() : (Weapons.WeaponType[])a.groupWeaponTypes.Clone(),
                };
        return copy;
    }
}
