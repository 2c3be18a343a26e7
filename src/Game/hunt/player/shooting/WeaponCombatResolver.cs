/*
 * Turns a weapon definition, stage and ammo level into the combat figures of one gun. Resolve
 * multiplies catalog stats by stage and ammo factors, then by the bias of the role found in the
 * gun's name. Authored ranges take precedence over the catalog range, and the gun's damage and
 * magazine are compared with those of its family's stock model. The only state kept between calls
 * is the last resolved role.
 */
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Derives a gun's combat numbers from its caliber, stage, ammo level and the role its name gives it.</summary>
public static class WeaponCombatResolver
{
    public const string InfosResourceFolder = "Weapons/_Infos/";
    public const float IdentityMin = 0.85f;
    public const float IdentityMax = 1.3f;

    public readonly record struct RoleBias(float range, float pen, int magAdd);

    /// <summary>
    /// Order matters, because the first row with a matching token wins: a name holding both
    /// "Precision" and "Range" is LongRange. Tokens match anywhere in the name, so a short one such
    /// as "Range" catches many names.
    /// </summary>
    private static readonly (WeaponVariantRole role, string[] tokens)[] RoleTokens =
    {
        (WeaponVariantRole.Quiet, new[] { "Silent", "Quiet" }),
        (WeaponVariantRole.LongRange, new[] { "LongRange", "EliteRange", "AdvancedRange", "Mountain", "Range" }),
        (WeaponVariantRole.Precision, new[] { "Precision", "Tactical", "Fernwick" }),
        (WeaponVariantRole.Magnum, new[] { "Magnum", "Heavy", "Slugger", "Hunter" }),
        (WeaponVariantRole.Close, new[] { "Brush", "Breacher", "TightPattern", "Predator" }),
    };

    public static WeaponResolvedCombat Resolve(WeaponInfo? info, int stageIndex) => Resolve(info, stageIndex, AmmoLevel.Basic);

    public static WeaponResolvedCombat Resolve(WeaponInfo? info, int stageIndex, AmmoLevel ammoLevel)
    {
        var stats = AmmoCatalog.GetStats(info);
        var role = ResolveRole(info?.name);
        var bias = BiasFor(role);
        // Stages outside 0 to 3 take the nearest end, which keeps the multipliers and the spec
        // lookup on the same four stages.
        var stage = Math.Clamp(stageIndex, 0, 3);
        var damageStage = AmmoCatalog.StageStatMultiplier(stage, 0.9f, 1.15f);
        var rangeStage = AmmoCatalog.StageStatMultiplier(stage, 1f, 1.15f);
        var ammoDamage = AmmoCatalog.AmmoLevelDamageMultiplier(ammoLevel);
        var ammoPen = AmmoCatalog.AmmoLevelPenMultiplier(ammoLevel);
        // The range falls back from authored specs to the catalog and then to 200 yards, so it
        // stays positive. When authored ranges differ between stages, they already hold the stage
        // growth and rangeStage is left out, or it would count twice. Penetration takes rangeStage
        // either way.
        var baseline = AuthoredRangeBaseline(info, stage);
        if (baseline <= 0) baseline = stats.rangeYards;
        if (baseline <= 0) baseline = 200;
        return new WeaponResolvedCombat
        {
            damage = ammoDamage * damageStage * stats.peakDamage * DamageIdentity(info),
            rangeYards = baseline * bias.range * (HasPerStageAuthoredRange(info) ? 1 : rangeStage),
            penetration = rangeStage * stats.penetration * bias.pen * ammoPen,
            magCapacity = ResolveMag(info, bias),
            role = role,
        };
    }

    public static WeaponVariantRole ResolveRole(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return WeaponVariantRole.Stock;
        // every shot asks for its gun's role: the last name's answer is kept (the role follows from the name alone)
        if (lastRole is { } kept && string.Equals(kept.name, weaponInfoName, StringComparison.Ordinal)) return kept.role;
        var found = RoleFromTokens(weaponInfoName);
        lastRole = new RoleOfName(weaponInfoName, found);
        return found;
    }

    private static WeaponVariantRole RoleFromTokens(string weaponInfoName)
    {
        foreach (var (role, tokens) in RoleTokens)
            foreach (var t in tokens)
                if (ContainsToken(weaponInfoName, t)) return role;
        return WeaponVariantRole.Stock;
    }

    private sealed record RoleOfName(string name, WeaponVariantRole role);

    /// <summary>
    /// Name and role sit in one immutable object swapped by a single volatile write, so a reader on
    /// another thread can't pair one gun's name with another's role. A lost race only costs a
    /// repeated token search.
    /// </summary>
    private static volatile RoleOfName? lastRole;

    public static RoleBias BiasFor(WeaponVariantRole role) => role switch
    {
        WeaponVariantRole.Quiet => new(0.9f, 0.9f, 0),
        WeaponVariantRole.LongRange => new(1.2f, 1.05f, -1),
        WeaponVariantRole.Precision => new(1.1f, 1.0f, 0),
        WeaponVariantRole.Magnum => new(1.05f, 1.15f, 0),
        WeaponVariantRole.Close => new(0.85f, 0.95f, 1),
        _ => new(1, 1, 0),
    };

    public static bool ContainsToken(string? name, string token) =>
        !string.IsNullOrEmpty(name) && name.Contains(token, StringComparison.OrdinalIgnoreCase);

    public static float AuthoredRangeBaseline(WeaponInfo? info, int stage)
    {
        if (info == null) return 0;
        var own = info.GetSpecs(stage)?.damageRange ?? 0;
        if (own > 0) return own;
        // A stage without its own range borrows the lowest stage that has one: with 150 at stage 0
        // and nothing at stage 2, stage 2 gets 150.
        for (var t = 0; t <= 3; t++)
        {
            var r = info.GetSpecs(t)?.damageRange ?? 0;
            if (r > 0) return r;
        }
        return 0;
    }

    public static bool HasPerStageAuthoredRange(WeaponInfo? info)
    {
        if (info == null) return false;
        float? reference = null;
        for (var t = 0; t <= 3; t++)
        {
            var specs = info.GetSpecs(t);
            if (specs == null || specs.damageRange <= 0) continue;
            // The first positive range is the reference, and gaps are skipped: 200, 0, 200, 220
            // counts as per-stage, while 200, 0, 200, 200 or a single value does not.
            if (reference == null) reference = specs.damageRange;
            else if (MathF.Abs(specs.damageRange - reference.Value) > 0.01f) return true;
        }
        return false;
    }

    public static float DamageIdentity(WeaponInfo? info)
    {
        if (info == null) return 1;
        var d = info.tier0Specs?.damage ?? 0;
        var stock = LoadStockFamily(info);
        var stockDamage = stock?.tier0Specs?.damage ?? 0;
        if (stock == null || d <= 0 || stockDamage <= 0) return 1;
        // The ratio to the stock model's tier 0 damage is held within the identity bounds: 60
        // against 40 gives 1.5, cut to 1.3. A stock gun is compared with itself and gets 1.
        return Math.Clamp(d / stockDamage, IdentityMin, IdentityMax);
    }

    public static int ResolveMag(WeaponInfo? info, RoleBias bias)
    {
        if (info == null) return 0;
        if (info.weaponType == WeaponType.Bow) return 1;
        var cap = Math.Max(info.magCapacity, 1);
        var stock = LoadStockFamily(info);
        // A magazine that differs from the stock model's is taken as deliberate and kept without
        // the role's bias. Otherwise the bias applies, with a floor of 1: a LongRange gun goes
        // from 5 to 4, but stays at 1 from 1.
        if (stock != null && !ReferenceEquals(stock, info) && stock.magCapacity != info.magCapacity) return cap;
        return Math.Max(cap + bias.magAdd, 1);
    }

    public static string FamilyStockId(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return "";
        var s = weaponInfoName;
        // The folder has to go before the underscore cut, since InfosResourceFolder itself
        // contains an underscore. "Weapons/_Infos/Rifle_Heavy" gives "Rifle"; cut first, it would
        // give "Weapons/".
        var slash = s.LastIndexOf('/');
        if (slash >= 0) s = s[(slash + 1)..];
        var us = s.IndexOf('_');
        return us >= 0 ? s[..us] : s;
    }

    /// <summary>The stock model of the gun's family (looked up by key in the weapon definitions), or the gun itself.</summary>
    public static WeaponInfo? LoadStockFamily(WeaponInfo? info)
    {
        if (info == null) return null;
        var id = FamilyStockId(info.name);
        if (string.IsNullOrEmpty(id) || id == info.name) return info;
        return WeaponInfos.Get(id) ?? info;
    }
}
