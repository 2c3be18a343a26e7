namespace Fernwick.Game.Backend.Identity;

/// <summary>Whether the social-network login is offered on this platform.</summary>
public static class FacebookPlatformSupport
{
    public static bool IsSupported => true;
}
