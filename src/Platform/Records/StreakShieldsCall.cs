namespace Fernwick.Platform.Records;

/// <summary>"addStreakShields", as the game calls it and the server installs it. Adds streak shields bought in the store.</summary>
public static class StreakShieldsCall
{
    public const string FunctionName = "addStreakShields";
}
