namespace Fernwick.Platform.Records;

/// <summary>"captureBackup", as the game calls it and the server installs it. Keeps a backup copy of the save on the server.</summary>
public static class CaptureBackupCall
{
    public const string FunctionName = "captureBackup";
}
