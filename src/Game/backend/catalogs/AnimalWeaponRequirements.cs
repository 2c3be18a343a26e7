/*
 * Picks one source for an animal's weapon requirement, then lets the harvest profile fill what
 * that source left open. Resolve tries the variant's tier, the species' tier, the variant's weapon
 * family and the built-in species row, in that order, and stops at the first that applies. Build
 * and the hint methods turn a row's numbers and text into a requirement whose has-flags mark what
 * was given. Merge goes by those flags, so setting one keeps the profile's value out.
 */
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// The weapon a species or variant calls for: the catalog's tier, calibres and weapon type when it has them, the
/// built-in species rows next, and always filled up from the built-in harvest profile.
/// </summary>
internal static class AnimalWeaponRequirements
{
    /// <summary>The weapon requirement of a species or one of its variants, merged with the built-in harvest profile.</summary>
    internal static AnimalWeaponRequirement Resolve(string? speciesGuid, string? variantId)
    {
        AnimalCatalogRemote.VariantOverride? variant = null;
        AnimalCatalogRemote.SpeciesOverride? species = null;
        if (!string.IsNullOrEmpty(variantId)) AnimalCatalogRemote.Variants.TryGetValue(variantId, out variant);
        if (!string.IsNullOrEmpty(speciesGuid)) AnimalCatalogRemote.Species.TryGetValue(speciesGuid, out species);

        // A negative tier means the row sets none, while 0 is a real tier. The variant's row is
        // taken whole, except that an empty weapon type is borrowed from the species.
        if (variant != null && variant.recommendedPowerTier >= 0)
            return Merge(Build(variant.recommendedPowerTier, variant.minimumSuggestedCaliber,
                string.IsNullOrEmpty(variant.recommendedWeaponType) ? species?.recommendedWeaponType : variant.recommendedWeaponType,
                variant.hide, variant.penRequired, variant.catalogHealth, variant.idealCalibers, variant.alternativeCalibers), speciesGuid);
        if (species != null && species.recommendedPowerTier >= 0)
            return Merge(FromSpecies(species), speciesGuid);
        // Reached only when neither override carries a tier, so a species tier outranks a
        // variant's family.
        if (variant != null && !string.IsNullOrEmpty(variant.recommendedWeaponFamily))
        {
            var family = ReadFamily(variant.recommendedWeaponFamily);
            if (family == WeaponFamily.Unknown) return AnimalWeaponRequirement.None;
            var req = AnimalWeaponRequirement.FromRecommendedFamily(family);
            CaliberHint(ref req, variant.minimumSuggestedCaliber);
            TypeHint(ref req, string.IsNullOrEmpty(variant.recommendedWeaponType) ? species?.recommendedWeaponType : variant.recommendedWeaponType);
            return Merge(req, speciesGuid);
        }
        AnimalCatalogRemote.EnsureDefaultSpecies();
        if (string.IsNullOrEmpty(speciesGuid)) return AnimalWeaponRequirement.None;
        if (AnimalCatalogRemote.DefaultSpecies.TryGetValue(speciesGuid, out var builtIn) && builtIn.recommendedPowerTier >= 0) return Merge(FromSpecies(builtIn), speciesGuid);
        // With no tier found, an empty requirement goes in, and whatever the profile holds
        // decides.
        return Merge(AnimalWeaponRequirement.None, speciesGuid);
    }

    private static AnimalWeaponRequirement FromSpecies(AnimalCatalogRemote.SpeciesOverride s) =>
        Build(s.recommendedPowerTier, s.minimumSuggestedCaliber, s.recommendedWeaponType, s.hide, s.penRequired, s.catalogHealth, s.idealCalibers, s.alternativeCalibers);

    /// <summary>
    /// Callers have already ruled out negative tiers; the clamp brings a tier of 5 down to 3. The
    /// tier flag is set here, so Merge leaves this tier alone.
    /// </summary>
    private static AnimalWeaponRequirement Build(int tier, string? caliber, string? weaponType, float hide, float pen, float health, List<string>? ideal, List<string>? alternative)
    {
        var req = new AnimalWeaponRequirement
        {
            recommendedPowerTier = Math.Clamp(tier, 0, 3),
            hasPowerTier = true,
            hide = hide,
            penRequired = pen,
            catalogHealth = health,
        };
        CaliberHint(ref req, caliber);
        TypeHint(ref req, weaponType);
        var idealList = ReadCalibers(ideal);
        var altList = ReadCalibers(alternative);
        // One readable list is enough to set the allowlist flag. The other then becomes empty and
        // is not filled from the profile, because Merge skips both lists once the flag is set.
        if (idealList == null && altList == null) return req;
        req.idealCalibers = idealList ?? new List<AmmoCaliber>();
        req.alternativeCalibers = altList ?? new List<AmmoCaliber>();
        req.hasPairingAllowlist = true;
        // An explicit minimum calibre wins; otherwise the first ideal calibre stands in, which
        // makes the order of that list matter.
        if (!req.hasMinimumCaliber && req.idealCalibers.Count > 0)
        {
            req.minimumSuggestedCaliber = req.idealCalibers[0];
            req.hasMinimumCaliber = true;
        }
        return req;
    }

    private static void CaliberHint(ref AnimalWeaponRequirement req, string? token)
    {
        if (string.IsNullOrEmpty(token)) return;
        // The enum parse also accepts numbers, including undefined ones, hence the IsDefined test.
        // An unreadable token leaves the flag unset, so an ideal calibre can still supply the
        // minimum.
        if (AmmoCatalog.TryParseCaliberToken(token, out var c) || (Enum.TryParse(token, true, out c) && Enum.IsDefined(c)))
        {
            req.minimumSuggestedCaliber = c;
            req.hasMinimumCaliber = true;
        }
    }

    private static void TypeHint(ref AnimalWeaponRequirement req, string? name)
    {
        var t = name?.Trim();
        if (string.IsNullOrEmpty(t)) return;
        // Either word is a real answer: the type is None but the flag is set, so Merge does not
        // put the profile's type in its place.
        if (t.Equals("Any", StringComparison.OrdinalIgnoreCase) || t.Equals("Both", StringComparison.OrdinalIgnoreCase))
        {
            req.recommendedWeaponType = WeaponType.None;
            req.hasWeaponType = true;
        }
        else if (Enum.TryParse<WeaponType>(t, true, out var w) && Enum.IsDefined(w) && w != WeaponType.None && !int.TryParse(t, out _))
        {
            req.recommendedWeaponType = w;
            req.hasWeaponType = true;
        }
    }

    /// <summary>
    /// Drops unreadable tokens and repeats while keeping the order. A list with nothing readable
    /// gives null, just like a missing one, so the profile's lists can still apply.
    /// </summary>
    private static List<AmmoCaliber>? ReadCalibers(List<string>? tokens)
    {
        if (tokens == null) return null;
        var list = new List<AmmoCaliber>();
        foreach (var t in tokens)
            if (AmmoCatalog.TryParseCaliberToken(t, out var c) && !list.Contains(c)) list.Add(c);
        return list.Count == 0 ? null : list;
    }

    internal static WeaponFamily ReadFamily(string? name)
    {
        var n = name?.Trim().ToUpperInvariant() ?? "";
        return n switch
        {
            "" => WeaponFamily.Unknown,
            "BASE" => WeaponFamily.Base,
            "ADVANCED" => WeaponFamily.Advanced,
            "ELITE" => WeaponFamily.Elite,
            "ULTIMATE" => WeaponFamily.Ultimate,
            _ => Enum.TryParse<WeaponFamily>(n, true, out var f) && Enum.IsDefined(f) && !int.TryParse(n, out _) ? f : WeaponFamily.Unknown,
        };
    }

    /// <summary>
    /// Fills gaps only, and returns the requirement unchanged when the species has no profile.
    /// </summary>
    private static AnimalWeaponRequirement Merge(AnimalWeaponRequirement req, string? speciesGuid)
    {
        if (!AnimalHarvestCatalog.TryGet(speciesGuid, out var profile)) return req;
        if (!req.hasPairingAllowlist)
        {
            // ToList makes new lists, so a later change to the requirement's lists does not alter
            // the profile's.
            req.idealCalibers = profile.idealCalibers?.ToList() ?? new List<AmmoCaliber>();
            req.alternativeCalibers = profile.alternativeCalibers?.ToList() ?? new List<AmmoCaliber>();
            req.hasPairingAllowlist = true;
            if (!req.hasMinimumCaliber && req.idealCalibers.Count > 0)
            {
                req.minimumSuggestedCaliber = req.idealCalibers[0];
                req.hasMinimumCaliber = true;
            }
        }
        // These three have no flag, so zero or less counts as missing: a hide of 0 takes the
        // profile's, a hide of 12 stays.
        if (req.hide <= 0) req.hide = profile.hide;
        if (req.penRequired <= 0) req.penRequired = profile.penRequired;
        if (req.catalogHealth <= 0) req.catalogHealth = profile.catalogHealth;
        if (!req.hasWeaponType)
        {
            req.recommendedWeaponType = profile.recommendedWeaponType;
            req.hasWeaponType = true;
        }
        if (!req.hasPowerTier)
        {
            req.recommendedPowerTier = profile.minStage;
            req.hasPowerTier = true;
        }
        return req;
    }
}
