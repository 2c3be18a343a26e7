namespace Fernwick.Platform.Records;

/// <summary>"grantCompensation", as the game calls it and the server installs it. Grants an operator's compensation.</summary>
public static class CompensationCall
{
    public const string FunctionName = "grantCompensation";
}
