namespace Fernwick.Platform.Records;

/// <summary>
/// "mintPlatformCustomToken": a sign-in token of the account that owns a platform's checked identity; its request is a
/// <see cref="PlatformAssertionRequest"/>. The token is a credential: never logged, never stored.
/// </summary>
public static class PlatformCustomTokenCall
{
    public const string FunctionName = "mintPlatformCustomToken";
}
