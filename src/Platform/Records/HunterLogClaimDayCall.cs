namespace Fernwick.Platform.Records;

/// <summary>"claimHunterLogDay", as the game calls it and the server installs it. Claims a finished day of the hunter's log and what it pays.</summary>
public static class HunterLogClaimDayCall
{
    public const string FunctionName = "claimHunterLogDay";
}
