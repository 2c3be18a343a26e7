namespace Fernwick.Platform.Records;

/// <summary>"writeSaveSnapshot", as the game calls it and the server installs it. Writes the whole save as one snapshot.</summary>
public static class SaveSnapshotWriteCall
{
    public const string FunctionName = "writeSaveSnapshot";
}
