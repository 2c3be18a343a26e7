using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// The three daily harvest bonuses (a species, shotguns, guided hunts): refilled for 24 hours when the menu opens
/// with fewer than three alive, kept in the profile, multiplying the sell price of a matching kill and labelling
/// qualifying weapons in the shop. The root holds one, on the contracts' world and clock it was built with.
/// </summary>
public sealed class HuntContractBonuses(IContractWorld world, IContractClock clock)
{
    public const string SaveKey = "hunt_contract_bonuses_v1";
    public const int MinimumAlive = 3;
    /// <summary>The free hunt's deer, the species the daily deer bonus pays extra for (kills match its id exactly).</summary>
    public const string DailyDeerSpeciesGuid = "gdawlqweqe";

    private readonly List<HuntContractBonusEntry> active = new();
    private bool loaded;

    public bool IsEnabled => world is { HasTuning: true, DailyContractsEnabled: true };

    public IReadOnlyList<HuntContractBonusEntry> ActiveBonuses
    {
        get
        {
            EnsureLoaded();
            PruneExpired();
            return active;
        }
    }

    public void EnsureFreshAssignments()
    {
        if (!IsEnabled) return;
        EnsureLoaded();
        PruneExpired();
        if (active.Count < MinimumAlive) RefreshFromTemplates();
    }

    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        active.Clear();
        var text = SaveManager.GetString(SaveKey, "");
        if (string.IsNullOrEmpty(text)) return;
        // unreadable text reads as no bonuses; it stays stored until the next save replaces it
        if (JsonUtility.TryFromJson<HuntContractBonusList>(text, out var list) && list?.entries != null)
            active.AddRange(list.entries.Where(e => e != null));
    }

    public void PruneExpired()
    {
        var now = clock.UtcNow.Ticks;
        active.RemoveAll(e => e.expiresUtcTicks >= 1 && e.expiresUtcTicks <= now);
    }

    public void RefreshFromTemplates()
    {
        loaded = true;
        active.Clear();
        var expires = clock.UtcNow.Ticks + TimeSpan.TicksPerDay;
        active.Add(new HuntContractBonusEntry { contractId = "daily_deer", animalGuid = DailyDeerSpeciesGuid, harvestBonusMult = 1.25f, expiresUtcTicks = expires });
        active.Add(new HuntContractBonusEntry { contractId = "daily_shotgun", weaponType = nameof(WeaponType.Shotgun), harvestBonusMult = 1.15f, expiresUtcTicks = expires });
        active.Add(new HuntContractBonusEntry { contractId = "daily_guided", modeTag = "guided", harvestBonusMult = 1.1f, expiresUtcTicks = expires });
        Save();
    }

    public void Save() => SaveManager.SetString(SaveKey, JsonUtility.ToJson(new HuntContractBonusList { entries = active.ToList() }));

    /// <summary>The family name of a weapon: its row in the family catalog, else Base.</summary>
    private string FamilyName(string weaponInfoName) => (world.FamilyRowOf(weaponInfoName) ?? Weapons.WeaponFamily.Base).ToString();

    private string TypeName(string weaponInfoName) => world.WeaponTypeOf(weaponInfoName).ToString();

    /// <summary>The mode a bonus's tag names; none for a tag the game has no mode for.</summary>
    private static GameplayMode? TaggedMode(string modeTag) => modeTag.ToLowerInvariant() switch
    {
        "guided" => GameplayMode.GuidedHunt,
        "heli" => GameplayMode.HeliHunt,
        "duck" => GameplayMode.DuckHunt,
        _ => null,
    };

    /// <summary>Whether the weapon is the one a bonus names by family or by type; a bonus naming neither names every weapon.</summary>
    private bool WeaponFits(HuntContractBonusEntry entry, string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(entry.weaponFamily) && string.IsNullOrEmpty(entry.weaponType)) return true;
        if (string.IsNullOrEmpty(weaponInfoName)) return false;
        if (!string.IsNullOrEmpty(entry.weaponFamily) && !string.Equals(entry.weaponFamily, FamilyName(weaponInfoName), StringComparison.Ordinal)) return false;
        return string.IsNullOrEmpty(entry.weaponType) || string.Equals(entry.weaponType, TypeName(weaponInfoName), StringComparison.Ordinal);
    }

    private static bool NamesWeapon(HuntContractBonusEntry entry) => !string.IsNullOrEmpty(entry.weaponFamily) || !string.IsNullOrEmpty(entry.weaponType);

    /// <summary>
    /// The largest multiplier among the bonuses that match: a set species must equal the kill's, a set family or type
    /// the weapon's, and a set mode tag the mode being played, so the guided bonus pays in guided hunts only.
    /// </summary>
    public float GetHarvestBonusMult(string? animalGuid, string? weaponInfoName)
    {
        if (!IsEnabled) return 1;
        var result = 1f;
        foreach (var entry in ActiveBonuses)
        {
            if (!string.IsNullOrEmpty(entry.animalGuid) && !string.Equals(entry.animalGuid, animalGuid, StringComparison.Ordinal)) continue;
            if (!WeaponFits(entry, weaponInfoName)) continue;
            if (!string.IsNullOrEmpty(entry.modeTag) && (TaggedMode(entry.modeTag) is not { } mode || world.CurrentHuntMode != mode)) continue;
            result = Math.Max(result, entry.harvestBonusMult);
        }
        return result;
    }

    public bool WeaponMatchesActiveContract(string? weaponInfoName)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName)) return false;
        return ActiveBonuses.Any(e => NamesWeapon(e) && WeaponFits(e, weaponInfoName));
    }

    public string GetActiveBonusLabelForWeapon(string? weaponInfoName)
    {
        if (!WeaponMatchesActiveContract(weaponInfoName)) return "";
        var entry = ActiveBonuses.FirstOrDefault(e => NamesWeapon(e) && WeaponFits(e, weaponInfoName));
        return entry == null
            ? "ACTIVE BONUS — qualifies for today's contract"
            : string.Format(CultureInfo.InvariantCulture, "ACTIVE BONUS — +{0}% with today's contract", Percent(entry.harvestBonusMult));
    }

    public string FormatWidgetLine(HuntContractBonusEntry? bonus)
    {
        if (bonus == null) return "";
        var p = Percent(bonus.harvestBonusMult);
        // the player reads the species' name, not the id a kill is matched by
        if (!string.IsNullOrEmpty(bonus.animalGuid))
            return string.Format(CultureInfo.InvariantCulture, "{0} harvest +{1}%", world.SpeciesNameOf(bonus.animalGuid), p);
        if (!string.IsNullOrEmpty(bonus.weaponFamily)) return string.Format(CultureInfo.InvariantCulture, "{0} weapons +{1}%", bonus.weaponFamily, p);
        if (!string.IsNullOrEmpty(bonus.weaponType)) return string.Format(CultureInfo.InvariantCulture, "{0} weapons +{1}%", bonus.weaponType, p);
        if (!string.IsNullOrEmpty(bonus.modeTag)) return string.Format(CultureInfo.InvariantCulture, "{0} mode +{1}%", bonus.modeTag, p);
        return string.Format(CultureInfo.InvariantCulture, "Contract +{0}%", p);
    }

    /// <summary>The widget lines of the bonuses alive; none while the bonuses are switched off or none is alive.</summary>
    public List<string> WidgetLines()
    {
        var lines = new List<string>();
        if (!IsEnabled) return lines;
        foreach (var bonus in ActiveBonuses)
            if (FormatWidgetLine(bonus) is { Length: > 0 } line) lines.Add(line);
        return lines;
    }

    private static int Percent(float multiplier) => (int)MathF.Round((multiplier - 1) * 100, MidpointRounding.ToEven);
}
