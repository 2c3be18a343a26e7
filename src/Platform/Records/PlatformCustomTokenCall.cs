namespace Fernwick.Platform.Records;

/// <summary>"mintPlatformCustomToken", as the game calls it and the server installs it. Mints a sign-in token for a platform's checked statement.</summary>
public static class PlatformCustomTokenCall
{
    public const string FunctionName = "mintPlatformCustomToken";
}
