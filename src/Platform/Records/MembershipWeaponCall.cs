namespace Fernwick.Platform.Records;

/// <summary>"claimMembershipWeapon", as the game calls it and the server installs it. Claims the gun the membership gives.</summary>
public static class MembershipWeaponCall
{
    public const string FunctionName = "claimMembershipWeapon";
}
