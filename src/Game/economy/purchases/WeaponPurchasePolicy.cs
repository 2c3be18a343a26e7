using Fernwick.Game.Foundation;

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

    /// <summary>Whether buying this weapon (or its tiers) needs membership; false without a weapon.</summary>
    public static bool RequiresMembershipToBuy(string? weaponInfoName) =>
        !string.IsNullOrEmpty(weaponInfoName) && MembersOnly.Contains(weaponInfoName, StringComparer.Ordinal);

    /// <summary>
    /// For a members-only weapon and a player who is not a member: asks whether to join (Yes opens the membership
    /// screen) and answers true; otherwise answers false and asks nothing.
    /// </summary>
    public static bool TryPromptMembershipRequiredToBuy(string? weaponInfoName, string? displayName)
    {
        if (!RequiresMembershipToBuy(weaponInfoName) || SubscriptionEntitlements.IsSubscriber) return false;
        MessageController.AddYesNoDialog("MEMBERS ONLY", (string.IsNullOrEmpty(displayName) ? "This weapon" : displayName) + " is available to members only. Do you want to join membership?",
            () => BecomeMemberScreen.Show(), null, "Yes", "No");
        return true;
    }
}
