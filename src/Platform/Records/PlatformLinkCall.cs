namespace Fernwick.Platform.Records;

/// <summary>"recordPlatformLink", as the game calls it and the server installs it. Records the link between the account and a platform's sign-in.</summary>
public static class PlatformLinkCall
{
    public const string FunctionName = "recordPlatformLink";
}
