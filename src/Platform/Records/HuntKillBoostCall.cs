namespace Fernwick.Platform.Records;

/// <summary>"boostHuntKill", as the game calls it and the server installs it. Raises a booked kill's price for a watched advert.</summary>
public static class HuntKillBoostCall
{
    public const string FunctionName = "boostHuntKill";
}
