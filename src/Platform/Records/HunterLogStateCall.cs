namespace Fernwick.Platform.Records;

/// <summary>"getHunterLogState": the hunter's log as the server keeps it; the call carries no fields.</summary>
public static class HunterLogStateCall
{
    public const string FunctionName = "getHunterLogState";
}
