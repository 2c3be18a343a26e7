namespace Fernwick.Platform.Records;

/// <summary>"adminWipeHunterLog", as the game calls it and the server installs it. An operator's wipe of an account's hunter's log.</summary>
public static class HunterLogAdminWipeCall
{
    public const string FunctionName = "adminWipeHunterLog";
}
