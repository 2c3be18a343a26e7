namespace Fernwick.Game.Economy.Purchases;

/// <summary>Which weapon models the shop sells for money or gold: not the members' guns and not the stage variants.</summary>
public static class WeaponPurchasePolicy
{
    /// <summary>The models that only members carry (none are sold that way yet).</summary>
    public static readonly IReadOnlyList<string> MembersOnly = Array.Empty<string>();

    public static bool IsSoftCurrencyPurchasable(string? weaponInfoName)
    {
        if (string.IsNullOrEmpty(weaponInfoName)) return false;
        if (MembersOnly.Contains(weaponInfoName, StringComparer.Ordinal)) return false;
        return !weaponInfoName.Contains('_');
    }

    /// <summary>The stages soft currency buys: Bronze to Gold (0..2); Platinum is not for sale that way.</summary>
    public static int ClampToSoftCurrencyStage(int stage) => Math.Clamp(stage, 0, 2);
}
