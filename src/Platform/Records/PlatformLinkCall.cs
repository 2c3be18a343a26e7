namespace Fernwick.Platform.Records;

/// <summary>"recordPlatformLink": ties a platform's checked identity to the signed-in account; its request is a <see cref="PlatformAssertionRequest"/>.</summary>
public static class PlatformLinkCall
{
    public const string FunctionName = "recordPlatformLink";
}
