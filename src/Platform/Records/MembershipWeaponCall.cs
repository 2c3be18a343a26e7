namespace Fernwick.Platform.Records;

/// <summary>
/// "claimMembershipWeapon": the gun a membership gives (a limited edition of the month, or a tier-4 gun), claimed as
/// a grant with its action id; the server keeps count of the claims the membership allows.
/// </summary>
public static class MembershipWeaponCall
{
    public const string FunctionName = "claimMembershipWeapon";
    public const string ClaimTypeField = "claimType", WeaponInfoNameField = "weaponInfoName", TierField = "tier";
}
