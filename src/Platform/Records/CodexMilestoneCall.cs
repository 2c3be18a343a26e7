namespace Fernwick.Platform.Records;

/// <summary>"grantCodexMilestone", as the game calls it and the server installs it. Pays a codex milestone.</summary>
public static class CodexMilestoneCall
{
    public const string FunctionName = "grantCodexMilestone";
}
