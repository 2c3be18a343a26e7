namespace Fernwick.Platform.Records;

/// <summary>"writeSaveKey", as the game calls it and the server installs it. Writes the save keys the game changed, one by one, into the account's server-kept save.</summary>
public static class WriteSaveKeyCall
{
    public const string FunctionName = "writeSaveKey";
}
