namespace Fernwick.Game.Foundation;

/// <summary>The secure storage of the social-network login: only whether a token is held is asked.</summary>
public interface ISocialTokenStore
{
    bool HasSocialAccessToken { get; }
}
