namespace Fernwick.Platform.Records;

/// <summary>"submitTrophy", as the game calls it and the server installs it. Submits a trophy to the trophy boards.</summary>
public static class TrophySubmitCall
{
    public const string FunctionName = "submitTrophy";
}
