namespace Fernwick.Platform.Records;

/// <summary>"wipeMySave", as the game calls it and the server installs it. Wipes the player's own save on the server.</summary>
public static class WipeMySaveCall
{
    public const string FunctionName = "wipeMySave";
}
