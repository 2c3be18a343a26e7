using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// Whether the social network's token is kept: it sits in the SDK's secure store (the operating system's keystore,
/// else the SDK's encrypted file), never in the profile.
/// </summary>
public sealed class ProfileSecureKeystore : ISocialTokenStore
{
    public const string FacebookAuthTokenKey = "FacebookAuthToken";

    public static readonly ProfileSecureKeystore Shared = new();

    /// <summary>Whether a social-network token is kept; holding one does not make the player signed in.</summary>
    public bool HasSocialAccessToken => SecurePlayerPrefs.HasKey(FacebookAuthTokenKey);
}
