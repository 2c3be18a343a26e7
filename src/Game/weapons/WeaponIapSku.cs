namespace Fernwick.Game.Weapons;

/// <summary>The real-money product ids of guns: one per gun and stage, and the fixed ones of the special guns.</summary>
public static class WeaponIapSku
{
    public const string Prefix = "com.vantor.fernwick.weapon.";
    public const string ShowWinner = "com.vantor.fernwick.showwinner";
    public const string LimitedEdition = "com.vantor.fernwick.limitededition";
    public const string Tier3Gun = "com.vantor.fernwick.tier3gun";
    public const string Tier4Gun = "com.vantor.fernwick.tier4gun";
    public const string VariantTier999Gun = "com.vantor.fernwick.varianttier999gun";
    public const string VariantTier1299Gun = "com.vantor.fernwick.varianttier1299gun";
    public const string VariantTier1499Gun = "com.vantor.fernwick.varianttier1499gun";

    public static readonly IReadOnlyList<string> Fixed = [ShowWinner, LimitedEdition, Tier3Gun, Tier4Gun, VariantTier999Gun, VariantTier1299Gun, VariantTier1499Gun];

    /// <summary>
    /// The gun's product at a stage: the prefix, the weapon's slug, a point and "platinum" for LiveFire or "gold"
    /// for any other stage; the empty text when the weapon has no valid slug.
    /// </summary>
    public static string Build(string? weaponInfoName, WeaponStage stage)
    {
        var slug = Slug(weaponInfoName);
        return slug.Length == 0 ? "" : Prefix + slug + (stage == WeaponStage.LiveFire ? ".platinum" : ".gold");
    }

    /// <summary>The weapon name in lower-case letters and digits; empty when it has none or holds anything else.</summary>
    public static string Slug(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return "";
        foreach (var c in weaponInfoName)
            if (!char.IsAsciiLetterOrDigit(c)) return "";
        return weaponInfoName.ToLowerInvariant();
    }

    public static bool IsWeaponProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return false;
        if (Fixed.Contains(productId)) return true;
        if (!productId.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var rest = productId[Prefix.Length..];
        var dot = rest.LastIndexOf('.');
        return dot > 0 && rest[(dot + 1)..] is "gold" or "platinum" && Slug(rest[..dot]) == rest[..dot];
    }
}
