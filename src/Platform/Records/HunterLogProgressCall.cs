namespace Fernwick.Platform.Records;

/// <summary>"reportHunterLogProgress", as the game calls it and the server installs it. Reports progress on the hunter's log's tasks; the server counts it against its own record.</summary>
public static class HunterLogProgressCall
{
    public const string FunctionName = "reportHunterLogProgress";
}
