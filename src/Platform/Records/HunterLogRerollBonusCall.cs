namespace Fernwick.Platform.Records;

/// <summary>"rerollHunterLogBonus", as the game calls it and the server installs it. Re-rolls the hunter's log's bonus task for a watched advert.</summary>
public static class HunterLogRerollBonusCall
{
    public const string FunctionName = "rerollHunterLogBonus";
}
