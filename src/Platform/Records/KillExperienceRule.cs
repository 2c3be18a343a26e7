namespace Fernwick.Platform.Records;

/// <summary>
/// The experience one kill is worth before the hunt's bonuses, by the rule the game pays and the server bounds its
/// pay with: the base kill experience scaled by the species' health against the whitetail's, so a bear is worth more
/// than a raccoon. A species without a health is worth the base. Every amount is rounded by the grants' one rule: the
/// single-precision value widened and rounded half to even, and at least 1.
/// </summary>
public static class KillExperienceRule
{
    /// <summary>The base kill experience the game ships with (the economy tuning may change it in the game).</summary>
    public const float DefaultBaseXp = 5;

    /// <summary>The whitetail's health, against which every species is measured unless the catalogue gives another.</summary>
    public const float DefaultReferenceHealth = 52;

    /// <summary>A grant's value rounded half to even and raised to at least 1 (a value that is not a number counts as 0, so 1).</summary>
    public static int RoundGrant(float value)
    {
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        var asInt = double.IsNaN(rounded) ? 0 : (int)Math.Clamp(rounded, int.MinValue, int.MaxValue);
        return Math.Max(1, asInt);
    }

    /// <summary>
    /// One kill of a species of <paramref name="health"/>: the base when the health is not above 0 (or is not a
    /// number), else base × (health ÷ reference), computed in single precision, rounded by <see cref="RoundGrant"/>.
    /// </summary>
    public static int ForHealth(float baseXp, float health, float referenceHealth = DefaultReferenceHealth)
    {
        if (!(health > 0)) return RoundGrant(baseXp);
        return RoundGrant(baseXp * (health / referenceHealth));
    }
}
