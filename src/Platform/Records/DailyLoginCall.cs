namespace Fernwick.Platform.Records;

/// <summary>"grantDailyLogin", as the game calls it and the server installs it. Pays the day's login reward.</summary>
public static class DailyLoginCall
{
    public const string FunctionName = "grantDailyLogin";
}
