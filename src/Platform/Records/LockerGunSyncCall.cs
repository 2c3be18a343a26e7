namespace Fernwick.Platform.Records;

/// <summary>"syncLockerGuns", as the game calls it and the server installs it. Syncs the guns in the locker with the server's record.</summary>
public static class LockerGunSyncCall
{
    public const string FunctionName = "syncLockerGuns";
}
