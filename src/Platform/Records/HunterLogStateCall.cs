namespace Fernwick.Platform.Records;

/// <summary>"getHunterLogState", as the game calls it and the server installs it. Reads the hunter's log as the server keeps it: the day's tasks, their progress and the claimed days.</summary>
public static class HunterLogStateCall
{
    public const string FunctionName = "getHunterLogState";
}
