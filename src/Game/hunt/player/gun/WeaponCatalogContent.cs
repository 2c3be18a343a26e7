/*
 * Builds weapon definitions from two tables, one of base guns and one of variants. Make turns each
 * base row into a definition through MakeBase, which overwrites a rifle or shotgun pattern from
 * WeaponContent, and keeps it by name; MakeVariant then derives each variant from its finished
 * base gun, so the bases must come first. Both take the price of each tier from WeaponContent by
 * the gun's own name. Make is an iterator, so the work runs as the caller enumerates and runs
 * again on each new enumeration.
 */
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The rest of the weapon catalog beside the starter rifle and shotgun, made in code: the thirteen other base guns
/// and the twenty stage variants, each a weapon model of its own drawn from the rifle's or the shotgun's pattern.
/// A variant shoots a little better than its base gun and costs more (twice its base gun at stock, at least 1,000).
/// </summary>
public static class WeaponCatalogContent
{
    /// <summary>
    /// Damage, Spread and Recoil are the tier 0 values, from which Specs works out the higher
    /// tiers. Name is also the key for prices and for the variant rows, so renaming a gun means
    /// changing those too. Neighbouring numbers share a type, so two swapped arguments in a row
    /// still compile.
    /// </summary>
    private readonly record struct Base(string Name, WeaponType Type, AmmoCaliber Caliber, int Mag, int Pellets, bool Shotgun,
        float Barrel, float Stock, bool Scope, float Damage, float Spread, float Recoil, float Range, Color Wood);

    // the prices are the shop's price book's (ShopPriceBook), which the server charges from too
    private static readonly Base[] Bases =
    {
        new("Remington700", WeaponType.Rifle, AmmoCaliber.Cal308, 4, 1, false, 0.78f, 0.4f, true, 70, 0.04f, 3f, 260, new(0.42f, 0.26f, 0.13f)),
        new("SSG69", WeaponType.Rifle, AmmoCaliber.Cal243, 5, 1, false, 0.8f, 0.4f, true, 62, 0.03f, 2.4f, 300, new(0.2f, 0.22f, 0.2f)),
        new("Remington7600", WeaponType.Rifle, AmmoCaliber.Cal30_06, 4, 1, false, 0.74f, 0.38f, true, 80, 0.045f, 3.4f, 240, new(0.38f, 0.22f, 0.1f)),
        new("SniperRifle", WeaponType.Rifle, AmmoCaliber.Cal338, 5, 1, false, 0.9f, 0.42f, true, 110, 0.02f, 4.5f, 420, new(0.15f, 0.16f, 0.15f)),
        new("Mossberg500", WeaponType.Shotgun, AmmoCaliber.Cal12ga, 6, 8, true, 0.6f, 0.36f, false, 42, 1.3f, 4.2f, 40, new(0.3f, 0.18f, 0.09f)),
        new("LongShotgun", WeaponType.Shotgun, AmmoCaliber.Cal12ga, 4, 9, true, 0.8f, 0.37f, false, 46, 1f, 4.4f, 50, new(0.2f, 0.2f, 0.2f)),
        new("HuntingBow0", WeaponType.Bow, AmmoCaliber.Arrow, 1, 1, false, 0.3f, 0.2f, false, 60, 0.06f, 1f, 70, new(0.5f, 0.35f, 0.2f)),
        new("HuntingBow1", WeaponType.Bow, AmmoCaliber.Arrow, 1, 1, false, 0.32f, 0.2f, false, 72, 0.05f, 1f, 80, new(0.25f, 0.25f, 0.22f)),
        new("MK18", WeaponType.Automatic, AmmoCaliber.Cal556, 30, 1, false, 0.36f, 0.3f, true, 40, 0.05f, 1.6f, 200, new(0.12f, 0.12f, 0.12f)),
        new("SMG5", WeaponType.Automatic, AmmoCaliber.Cal9mm, 30, 1, false, 0.24f, 0.26f, false, 28, 0.08f, 1.2f, 90, new(0.1f, 0.1f, 0.11f)),
        new("CV47", WeaponType.Automatic, AmmoCaliber.Cal762x39, 30, 1, false, 0.42f, 0.34f, false, 52, 0.07f, 2.6f, 180, new(0.45f, 0.25f, 0.1f)),
        new("Scar20s", WeaponType.SemiAuto, AmmoCaliber.Cal762, 10, 1, false, 0.5f, 0.36f, true, 72, 0.035f, 3f, 320, new(0.55f, 0.48f, 0.35f)),
        new("DesertEagle", WeaponType.Handgun, AmmoCaliber.Cal50Action, 7, 1, false, 0.15f, 0f, false, 58, 0.09f, 5f, 60, new(0.15f, 0.15f, 0.15f)),
    };

    /// <summary>The stage variants by base gun: each a little more accurate and harder-hitting, and dearer.</summary>
    private static readonly (string Base, string Suffix, float Better)[] Variants =
    {
        ("Marlin336", "AdvancedQuiet", 1.05f), ("Marlin336", "EliteBrush", 1.1f),
        ("Remington700", "LongRange", 1.05f), ("Remington700", "ElitePrecision", 1.1f),
        ("Remington7600", "AdvancedHeavy", 1.05f), ("Remington7600", "EliteMagnum", 1.15f),
        ("SSG69", "AdvancedRange", 1.05f), ("SSG69", "EliteMountain", 1.1f),
        ("Remington870", "TightPattern", 1.05f), ("Remington870", "EliteBreacher", 1.1f),
        ("Mossberg500", "AdvancedBreacher", 1.05f), ("Mossberg500", "EliteSlugger", 1.1f),
        ("Scar20s", "Tactical", 1.05f), ("Scar20s", "EliteFernwick", 1.15f),
        ("DesertEagle", "Hunter", 1.05f), ("DesertEagle", "ElitePrecision", 1.15f),
        ("HuntingBow0", "Predator", 1.05f), ("HuntingBow0", "EliteSilent", 1.15f),
        ("HuntingBow1", "Range", 1.05f), ("HuntingBow1", "EliteRange", 1.1f),
    };

    /// <summary>Every model this content adds, base guns first.</summary>
    public static IEnumerable<WeaponInfo> Make()
    {
        // The starter guns are here to be found as bases by the variant rows and are not returned
        // themselves. Names must match exactly, case included; a variant row with an unknown base
        // throws, after the base guns have already been handed out.
        var made = new Dictionary<string, WeaponInfo>(StringComparer.Ordinal)
        {
            [WeaponContent.Rifle] = WeaponContent.MakeRifle(),
            [WeaponContent.Shotgun] = WeaponContent.MakeShotgun(),
        };
        foreach (var b in Bases)
        {
            var info = MakeBase(b);
            // The stored object is the one the caller receives, so a change made to it during the
            // enumeration carries into variants built later.
            made[info.name] = info;
            yield return info;
        }
        foreach (var (baseName, suffix, better) in Variants)
            yield return MakeVariant(made[baseName], baseName + "_" + suffix, better);
    }

    /// <summary>
    /// Each step adds 4% of the base damage and takes off 8% of the spread and 4% of the recoil,
    /// counted from tier 0 and not compounded. Remington700 at step 3 has damage 70 * 1.12 = 78.4,
    /// spread 0.04 * 0.76 = 0.0304 and recoil 3 * 0.88 = 2.64. Range stays the same at every step.
    /// </summary>
    private static WeaponSpecs Specs(float damage, float spread, float recoil, float range, int price, float step) => new()
    {
        damage = damage * (1 + 0.04f * step), loudness = 1, spreadAngle = spread * (1 - 0.08f * step), recoil = recoil * (1 - 0.04f * step),
        damageRange = range, moneyPrice = price,
    };

    private static WeaponInfo MakeBase(Base b)
    {
        // The Shotgun flag picks the pattern, not the weapon type, so bows and handguns start from
        // the rifle. Whatever is not overwritten below, such as material and prefab paths, stays
        // the pattern's. The pattern is changed in place, so each call must get an object of its
        // own.
        var info = b.Shotgun ? WeaponContent.MakeShotgun() : WeaponContent.MakeRifle();
        info.name = b.Name;
        info.weaponName = b.Name;
        info.weaponType = b.Type;
        info.ammoCaliber = b.Caliber;
        info.magCapacity = b.Mag;
        info.bulletFractures = b.Pellets;
        // These types are also listed under the rifle tab, beside their own type.
        if (b.Type is WeaponType.SemiAuto or WeaponType.Automatic) info.additionalShopTabs.Add(WeaponType.Rifle);
        // The tier number serves both as the price tier and as the step of improvement, so the two
        // must stay equal.
        info.tier0Specs = Specs(b.Damage, b.Spread, b.Recoil, b.Range, WeaponContent.Price(b.Name, 0), 0);
        info.tier1Specs = Specs(b.Damage, b.Spread, b.Recoil, b.Range, WeaponContent.Price(b.Name, 1), 1);
        info.tier2Specs = Specs(b.Damage, b.Spread, b.Recoil, b.Range, WeaponContent.Price(b.Name, 2), 2);
        info.tier3Specs = Specs(b.Damage, b.Spread, b.Recoil, b.Range, WeaponContent.Price(b.Name, 3), 3);
        var look = info.look;
        look.barrelLength = b.Barrel;
        look.stockLength = b.Stock;
        look.hasScope = b.Scope;
        look.wood = b.Wood;
        look.lever = false;
        // The tube survives only on the shotgun pattern.
        look.magazineTube = b.Shotgun ? look.magazineTube : 0;
        // The three listed types force the grip on; the others keep what the pattern has.
        look.pistolGrip = b.Type is WeaponType.Automatic or WeaponType.SemiAuto or WeaponType.Handgun || look.pistolGrip;
        // Bows pass this test as well and get a fore-end.
        look.foreEnd = !b.Shotgun && b.Type != WeaponType.Handgun;
        return info;
    }

    private static WeaponInfo MakeVariant(WeaponInfo from, string name, float better)
    {
        // Fields are copied one by one, so a field added to WeaponInfo or WeaponLook reaches
        // variants only if it is listed here. The lists are copied to keep a variant's edits out
        // of its base gun. The stronger look needs a factor above 1.1, so 1.1 itself gets the
        // milder one: at 1.15 Remington7600_EliteMagnum has a barrel of 0.74 * 1.08 = 0.7992. A
        // scope is put on even where the base gun has none.
        var info = new WeaponInfo
        {
            name = name, weaponName = name, weaponType = from.weaponType, additionalShopTabs = from.additionalShopTabs.ToList(),
            mainMaterialPaths = from.mainMaterialPaths.ToList(), extraMaterialPaths = from.extraMaterialPaths.ToList(),
            magCapacity = from.magCapacity, bulletFractures = from.bulletFractures, ammoCaliber = from.ammoCaliber,
            bulletBallisticsPreset = from.bulletBallisticsPreset, fpsRigPrefabPath = from.fpsRigPrefabPath, weaponPrefabPath = from.weaponPrefabPath,
            look = new WeaponLook
            {
                barrelLength = from.look.barrelLength * (better > 1.1f ? 1.08f : 1.03f), stockLength = from.look.stockLength, metal = from.look.metal,
                wood = Color.Lerp(from.look.wood, new Color(0.12f, 0.12f, 0.12f), better > 1.1f ? 0.6f : 0.3f), hasScope = true,
                boreHeight = from.look.boreHeight, barrelRadius = from.look.barrelRadius, receiverLength = from.look.receiverLength,
                receiverHeight = from.look.receiverHeight, receiverWidth = from.look.receiverWidth, receiverDrop = from.look.receiverDrop,
                magazineTube = from.look.magazineTube, foreEnd = from.look.foreEnd, pump = from.look.pump, lever = from.look.lever,
                pistolGrip = from.look.pistolGrip, ventRib = from.look.ventRib, buttPad = from.look.buttPad,
            },
        };
        // Each tier builds on the same tier of the base gun, so both gains multiply:
        // Remington700_ElitePrecision at tier 3 has damage 78.4 * 1.1 = 86.24. The price is looked
        // up under the variant's name, not scaled from the base gun's.
        info.tier0Specs = Better(from.tier0Specs, better, WeaponContent.Price(name, 0));
        info.tier1Specs = Better(from.tier1Specs, better, WeaponContent.Price(name, 1));
        info.tier2Specs = Better(from.tier2Specs, better, WeaponContent.Price(name, 2));
        info.tier3Specs = Better(from.tier3Specs, better, WeaponContent.Price(name, 3));
        return info;
    }

    /// <summary>
    /// Starts from the base gun's specs, so range and loudness carry over. Damage is multiplied and
    /// spread and recoil divided, so the factor must be above zero, and 1 changes only the price.
    /// DesertEagle at 1.15 goes from damage 58 to 66.7 and from recoil 5 to about 4.35.
    /// </summary>
    private static WeaponSpecs Better(WeaponSpecs s, float better, int price) => new(s)
    {
        damage = s.damage * better, spreadAngle = s.spreadAngle / better, recoil = s.recoil / better, moneyPrice = price,
    };
}
