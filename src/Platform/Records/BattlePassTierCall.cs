namespace Fernwick.Platform.Records;

/// <summary>"grantBattlePassTier", as the game calls it and the server installs it. Pays a reached battle pass tier.</summary>
public static class BattlePassTierCall
{
    public const string FunctionName = "grantBattlePassTier";
}
