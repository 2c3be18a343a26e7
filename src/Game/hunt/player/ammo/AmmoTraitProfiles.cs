using Fernwick.Game.Weapons;
namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The fixed table from the named traits to the special-ammo profiles that replaced them (names case-insensitive).</summary>
public static class AmmoTraitProfiles
{
    public static readonly IReadOnlyDictionary<string, string> LegacyTraitToProfileId = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["NoDrop"] = "fw2.ammo.no_drop",
        ["WindPiercing"] = "fw2.ammo.wind_piercing",
        ["HighRetention"] = "fw2.ammo.high_retention",
        ["Penetrator"] = "fw2.ammo.penetrator",
        ["Quiet"] = "fw2.ammo.quiet",
        ["Bleed"] = "fw2.ammo.bleed",
        ["HawkEyeAssist"] = "fw2.ammo.hawk_eye",
        ["Stabilized"] = "fw2.ammo.stabilized",
    };

    /// <summary>The trait's profile id; empty for None or a trait the table does not list.</summary>
    public static string ProfileIdForLegacyTrait(AmmoTrait trait) =>
        trait != AmmoTrait.None && LegacyTraitToProfileId.TryGetValue(trait.ToString(), out var id) ? id : "";

    /// <summary>The trait whose profile id this is (case ignored); None when none is or the id is empty.</summary>
    public static AmmoTrait LegacyTraitForProfileId(string? profileId)
    {
        if (string.IsNullOrEmpty(profileId)) return AmmoTrait.None;
        foreach (var (name, id) in LegacyTraitToProfileId)
            if (string.Equals(id, profileId, StringComparison.OrdinalIgnoreCase) && Enum.TryParse<AmmoTrait>(name, true, out var t)) return t;
        return AmmoTrait.None;
    }
}
