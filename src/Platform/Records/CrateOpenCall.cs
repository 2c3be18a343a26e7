namespace Fernwick.Platform.Records;

/// <summary>"grantCrateOpen", as the game calls it and the server installs it. Opens a crate and pays what is in it.</summary>
public static class CrateOpenCall
{
    public const string FunctionName = "grantCrateOpen";
}
